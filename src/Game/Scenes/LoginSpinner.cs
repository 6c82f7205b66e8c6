using Tidepool.Engine.Core;

namespace Tidepool.Scenes;

/// <summary>Turns the waiting mask's ring while a login or registration request runs.</summary>
public sealed class LoginSpinner : Component
{
    public float degreesPerSecond = -240f;

    protected override void Update() => transform.localRotationZ += degreesPerSecond * Time.unscaledDeltaTime;
}
