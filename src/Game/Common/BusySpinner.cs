using Tidepool.Engine.Core;

namespace Tidepool.Common;

/// <summary>Turns the busy indicator's dot ring on real time, so it keeps turning while the game is paused.</summary>
public sealed class BusySpinner : Component
{
    public float degreesPerSecond = -270f;

    protected override void Update() => transform.localRotationZ += degreesPerSecond * Time.unscaledDeltaTime;
}
