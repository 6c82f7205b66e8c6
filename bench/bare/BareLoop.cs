using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tidepool.Bench.Bare;

/// <summary>
/// The plainest raylib program that draws a given picture: one window, one texture with bilinear filtering,
/// the default shader and blending, every quad sent through rlgl as raylib's own texture drawing does. Each
/// quad samples as many texels per pixel as it did in the app (its texture points are scaled from the app's
/// texture to this one), so the texture reads cost what they cost there. Its timing and CPU figures are
/// measured the way the app measures its own.
/// </summary>
public static class BareLoop
{
    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine("usage: tidepool-bare empty | replay FILE [--frames N] [--warmup N] [--fps F] [--mipmaps [nearest]] [--textures]"); return 2; }
        int Option(string name, int fallback)
        {
            int at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) ? v : fallback;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (args[0] == "empty") return Empty();
        if (args[0] == "replay" && args.Length > 1)
            return Replay(QuadList.Read(args[1]), Option("--frames", 600), Option("--warmup", 120), Option("--fps", 0), Mipmaps(args), args.Contains("--textures"));
        Console.Error.WriteLine("tidepool-bare: unknown command " + args[0]);
        return 2;
    }

    /// <summary>0 plain bilinear; 1 "--mipmaps nearest", bilinear in the nearest level; 2 "--mipmaps", trilinear.</summary>
    static int Mipmaps(string[] args)
    {
        int at = Array.IndexOf(args, "--mipmaps");
        if (at < 0) return 0;
        return at + 1 < args.Length && args[at + 1] == "nearest" ? 1 : 2;
    }

    static int Empty()
    {
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var shown = DateTime.Now;
        Console.WriteLine($"first frame {(shown - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms after process start");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The bare loop's texture, as large as the app's largest atlas pages.</summary>
    const int Size = 2048;

    static int Replay(QuadList picture, int frames, int warmup, int fps, int mipmaps, bool ownTextures)
    {
        Raylib.InitWindow(picture.Width, picture.Height, "bare");
        Texture2D Make(int width, int height)
        {
            var image = Raylib.GenImageGradientRadial(width, height, 0.2f, new Color(255, 255, 255, 255), new Color(40, 120, 200, 0));
            var made = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            // with mipmaps, raylib's bilinear filter samples the nearest level
            if (mipmaps > 0) Raylib.GenTextureMipmaps(ref made);
            Raylib.SetTextureFilter(made, mipmaps == 2 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            return made;
        }
        var texture = Make(Size, Size);
        // --textures: one texture of the same size for each of the app's, switched where the app switched
        var own = new Dictionary<uint, Texture2D>();
        if (ownTextures)
            foreach (var q in picture.Frames.SelectMany(f => f))
                if (!own.ContainsKey(q.Texture)) own[q.Texture] = Make(Math.Max(1, q.TextureWidth), Math.Max(1, q.TextureHeight));
        var ids = new Dictionary<uint, uint>();
        foreach (var (app, t) in own) ids[app] = t.Id;
        for (int i = 0; i < warmup; i++) Draw(picture.Frames[i % picture.Frames.Length], texture, ids);
        if (fps > 0) Raylib.SetTargetFPS(fps);
        var times = new double[frames];
        var wall = Stopwatch.StartNew();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Draw(picture.Frames[i % picture.Frames.Length], texture, ids);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double seconds = wall.Elapsed.TotalSeconds, cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        Raylib.UnloadTexture(texture);
        foreach (var t in own.Values) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        double mean = times.Average();
        Array.Sort(times);
        var f = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(f, $"bare: {picture.Width}x{picture.Height}, {frames} frames, {1000 / mean:F1} fps, {mean:F2} ms/frame (median {times[frames / 2]:F2}; worst {times[^1]:F1}), " +
            $"{picture.QuadsPerFrame:F0} quads ({picture.GlyphsPerFrame:F0} glyphs) over {picture.Frames.Length} recorded frames, {(ownTextures ? $"{own.Count} textures as the app's, {picture.SwitchesPerFrame:F0} switches" : "1 texture")}{(mipmaps == 2 ? " (trilinear)" : mipmaps == 1 ? " (mipmapped, nearest level)" : "")}, " +
            $"pixels covered {picture.PixelsPerFrame / ((double)picture.Width * picture.Height):F2} screens, " +
            $"cpu {cpu / seconds:F2} cores{(fps > 0 ? $" at {fps} fps cap" : "")} over {seconds:F1} s"));
        return 0;
    }

    static void Draw(Quad[] quads, Texture2D texture, Dictionary<uint, uint> own)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // mirrored quads turn their winding round; they are drawn, as in the app
        Rlgl.DisableBackfaceCulling();
        foreach (var q in quads)
        {
            bool mine = own.TryGetValue(q.Texture, out uint id);
            float fs = !mine && q.TextureWidth > 0 ? q.TextureWidth / (float)Size : 1, ft = !mine && q.TextureHeight > 0 ? q.TextureHeight / (float)Size : 1;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(mine ? id : texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.R, q.G, q.B, q.A);
            Rlgl.TexCoord2f(q.S0 * fs, q.T1 * ft); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.TexCoord2f(q.S0 * fs, q.T0 * ft); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.S1 * fs, q.T0 * ft); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.S1 * fs, q.T1 * ft); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }
}
