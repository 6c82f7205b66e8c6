using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;
using Tidepool.Scenes;

namespace Tidepool.App.Running;

/// <summary>
/// Visits every tour stop in the real window and saves one PNG per stop: the login screen's stops, then the
/// game scene's once it has loaded. Frames are stepped at a fixed 1/60 s so the pictures do not depend on speed.
/// </summary>
public sealed class ScreenshotTour(RaylibHost host, QuitSignal quit, string dir, int settleFrames, int loadFrames)
{
    const float Dt = 1f / 60f;
    public List<string> Saved { get; } = new();

    public void Run(LoginSceneContext login)
    {
        Directory.CreateDirectory(dir);
        Settle(login.Scene);
        foreach (var stop in login.Tour) Visit(login.Scene, stop);
        var game = TourSignIn.Run(host, quit, login, loadFrames, Dt);
        Settle(game.Scene);
        if (game.Tour.Count == 0) Visit(game.Scene, new TourStop("home", _ => { }));
        foreach (var stop in game.Tour) Visit(game.Scene, stop);
    }

    void Settle(Scene scene)
    {
        for (int i = 0; i < settleFrames; i++) host.Frame(scene, Dt);
    }

    void Visit(Scene scene, TourStop stop)
    {
        if (host.CloseRequested || quit.Requested) throw new AppRunException("stopped before every screen was saved");
        try { stop.Enter(scene); }
        catch (Exception e) { throw new AppRunException($"tour stop '{stop.Name}' failed: {e.Message}"); }
        for (int i = 1; i < Math.Max(1, stop.Frames); i++) host.Frame(scene, Dt);
        var path = Path.Combine(dir, SafeName(stop.Name) + ".png");
        if (!host.Frame(scene, Dt, path)) throw new AppRunException("could not write " + path);
        Saved.Add(path);
        Console.WriteLine("saved " + path);
    }

    static string SafeName(string name)
    {
        var chars = name.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray();
        return chars.Length == 0 ? "screen" : new string(chars);
    }
}
