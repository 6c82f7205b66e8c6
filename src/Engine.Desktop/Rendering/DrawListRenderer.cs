using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidepool.Engine.Desktop.Text;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Maths;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Turns a frame's command list into its plan (<see cref="Prepare"/>, no GPU drawing) and draws the plan
/// (<see cref="Play"/>). Scissor and shader changes end a vertex batch, so they are switched only when a
/// command needs a different one than the command before it.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    readonly FramePlan _plan = new();
    readonly QuadBatch _batch;
    readonly QuadPainter _quads;
    readonly TextPainter _text;
    readonly GreyShader _grey;
    RectF? _clip;
    bool _greyOn;
    int _width, _height;

    public DrawListRenderer(TextureAtlas atlas, TextLayout layout)
    {
        _batch = new QuadBatch(_plan);
        _quads = new QuadPainter(atlas, _batch);
        _text = new TextPainter(layout, atlas, _batch);
        _grey = new GreyShader();
    }

    /// <summary>When set, the quads of every frame are added here.</summary>
    public List<RecordedQuad>? Recording { get => _batch.Recording; set => _batch.Recording = value; }

    /// <summary>What the last frame prepared draws.</summary>
    public DrawCounts Counts => _batch.Counts;

    /// <summary>Makes the plan of a frame of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Prepare(IReadOnlyList<DrawCommand> commands, int width, int height)
    {
        _width = width;
        _height = height;
        _plan.Reset();
        _batch.Begin(width, height);
        _clip = null;
        _greyOn = false;
        // a frame that starts with a camera's clear needs no clear of its own under it
        if (commands.Count == 0 || commands[0].Kind != DrawKind.Clear) _plan.Clear(Color.Black);
        // the builder's list read in place: a command is large and a crowded frame has thousands
        ReadOnlySpan<DrawCommand> list = commands is List<DrawCommand> l ? CollectionsMarshal.AsSpan(l) : commands.ToArray();
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var cmd = ref list[i];
            switch (cmd.Kind)
            {
                case DrawKind.Clear:
                    SetClip(null);
                    _batch.Flush();
                    _plan.Clear(QuadPainter.Premultiplied(cmd.Color with { A = 1 }));
                    break;
                case DrawKind.Quad:
                    var (qlo, qhi) = Mathf.Bounds(cmd.P0, cmd.P1, cmd.P2, cmd.P3);
                    KeepOrSetClip(cmd.Clip, qlo, qhi);
                    SetGrey(cmd.Grey);
                    _quads.Draw(cmd);
                    break;
                case DrawKind.Text:
                    var (lo, hi) = DrawListBuilder.TextBounds(cmd.TextRect, cmd.FontSize, cmd.OutlineWidth);
                    KeepOrSetClip(cmd.Clip, lo, hi);
                    SetGrey(false);
                    _text.Draw(cmd);
                    break;
            }
        }
        SetGrey(false);
        SetClip(null);
        _batch.Flush();
    }

    /// <summary>Draws the plan made last (after raylib's begin, before a screenshot or the present).</summary>
    public void Play() => _plan.Play(_grey.IsValid ? [_grey.Shader] : []);

    /// <summary>
    /// A command that neither the scissor in use nor its own clip would cut draws the same under either, so it
    /// keeps the scissor in use: the cells of a masked grid, each clipped to its own cell, then share one batch.
    /// </summary>
    void KeepOrSetClip(RectF? clip, Vector2 lo, Vector2 hi)
    {
        if (clip == _clip || (Inside(clip, lo, hi) && Inside(_clip, lo, hi))) return;
        SetClip(clip);
    }

    static bool Inside(RectF? clip, Vector2 lo, Vector2 hi) =>
        clip is not { } c || (lo.X >= c.X && hi.X <= c.Right && lo.Y >= c.Y && hi.Y <= c.Bottom);

    void SetClip(RectF? clip)
    {
        if (clip == _clip) return;
        _batch.Flush();
        if (_clip != null) _plan.NoScissor();
        _clip = clip;
        if (clip is not { } c)
        {
            _batch.ClipTo(new RectF(0, 0, _width, _height));
            return;
        }
        int x0 = Math.Clamp((int)MathF.Floor(c.X), 0, _width), y0 = Math.Clamp((int)MathF.Floor(c.Y), 0, _height);
        int x1 = Math.Clamp((int)MathF.Ceiling(c.Right), 0, _width), y1 = Math.Clamp((int)MathF.Ceiling(c.Bottom), 0, _height);
        _batch.ClipTo(new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        _plan.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void SetGrey(bool grey)
    {
        if (!_grey.IsValid || grey == _greyOn) return;
        _batch.Flush();
        _greyOn = grey;
        if (grey) _plan.Shader(0); else _plan.NoShader();
    }

    public void Dispose()
    {
        _grey.Dispose();
        _plan.Dispose();
    }
}
