using Tidepool.Engine.Core;

namespace Tidepool.Tests.Common;

/// <summary>Waiting on a scene for something a real request brings, as the game's frames go by.</summary>
public static class SceneWait
{
    /// <summary>
    /// Steps the scene a 60th of a second at a time, with a short real pause between frames so replies can
    /// arrive, until <paramref name="done"/> holds; fails with <paramref name="message"/> after <paramref name="maxMs"/>.
    /// </summary>
    public static void StepUntil(this Scene scene, Func<bool> done, string message = "timed out", int maxMs = 10000)
    {
        var end = DateTime.UtcNow.AddMilliseconds(maxMs);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, message);
            scene.Step(1 / 60f);
            Thread.Sleep(2);
        }
    }
}
