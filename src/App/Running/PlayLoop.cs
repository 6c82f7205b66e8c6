using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;

namespace Tidepool.App.Running;

/// <summary>
/// The game as a player runs it: the login scene, then whichever scene its loader activates, until the game
/// quits (the window's close control asks it to), a signal stops it, or a frame limit (benchmarks) is reached.
/// </summary>
public sealed class PlayLoop(RaylibHost host, QuitSignal quit)
{
    Scene? _next;

    /// <summary>Runs until done; returns the number of frames run.</summary>
    public int Run(Scene first, int frameLimit = 0)
    {
        var scene = first;
        Follow(scene);
        int frames = 0;
        while (!quit.Requested && !scene.QuitRequested && (frameLimit <= 0 || frames < frameLimit))
        {
            // the game ends itself when asked: a sale or a catch on its way is answered before it quits
            if (host.CloseRequested) scene.RequestClose();
            if (_next != null)
            {
                scene = _next;
                _next = null;
                host.Attach(scene);
                Follow(scene);
            }
            host.Frame(scene, RaylibHost.FrameTime);
            frames++;
        }
        return frames;
    }

    void Follow(Scene scene) => scene.Loader.Activated += s => _next = s;
}
