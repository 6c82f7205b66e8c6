using Raylib_cs;
using Tidepool.Engine.Desktop.Text;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Draws a frame's command list in order. Scissor and shader changes flush raylib's batch, so they are switched
/// only when a command needs a different one than the command before it.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    readonly QuadPainter _quads;
    readonly TextPainter _text;
    readonly GreyShader _grey;
    RectF? _clip;
    bool _greyOn;

    public DrawListRenderer(TextureCache textures, TextLayout layout)
    {
        _quads = new QuadPainter(textures);
        _text = new TextPainter(layout);
        _grey = new GreyShader();
    }

    public void Draw(IReadOnlyList<DrawCommand> commands, int width, int height)
    {
        // mirrored sprites reverse their winding: nothing may be culled
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _clip = null;
        _greyOn = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case DrawKind.Clear:
                    SetClip(null, width, height);
                    Raylib.ClearBackground(QuadPainter.Premultiplied(cmd.Color with { A = 1 }));
                    break;
                case DrawKind.Quad:
                    SetClip(cmd.Clip, width, height);
                    SetGrey(cmd.Grey);
                    _quads.Draw(cmd);
                    break;
                case DrawKind.Text:
                    SetClip(cmd.Clip, width, height);
                    SetGrey(false);
                    _text.Draw(cmd);
                    break;
            }
        }
        SetGrey(false);
        SetClip(null, width, height);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    void SetClip(RectF? clip, int width, int height)
    {
        if (clip == _clip) return;
        if (_clip != null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is not { } c) return;
        int x0 = Math.Clamp((int)MathF.Floor(c.X), 0, width), y0 = Math.Clamp((int)MathF.Floor(c.Y), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(c.Right), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(c.Bottom), 0, height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void SetGrey(bool grey)
    {
        if (!_grey.IsValid || grey == _greyOn) return;
        _greyOn = grey;
        if (grey) Raylib.BeginShaderMode(_grey.Shader); else Raylib.EndShaderMode();
    }

    public void Dispose() => _grey.Dispose();
}
