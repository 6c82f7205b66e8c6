using Tidepool.Common;
using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// Ends the game the way a desktop program should when the player closes the window, presses Ctrl+Q or
/// answers the nest's quit question: a run in progress is closed (nothing of it was kept yet), requests
/// already sent are given a few seconds to be answered, so whatever the server acknowledged the game has
/// also seen, and then the scene quits.
/// </summary>
public sealed class CleanExit : Component
{
    public const string BusyItem = "Quit";

    /// <summary>The longest real time the game waits for answers before it quits anyway.</summary>
    public float maxWaitSeconds = 5f;
    public bool isClosing;
    float _closingSince;

    protected override void OnEnable() => Scene.CloseRequested += Close;

    protected override void OnDisable() => Scene.CloseRequested -= Close;

    public void Close()
    {
        if (isClosing) return;
        isClosing = true;
        _closingSince = Time.realtimeSinceStartup;
        if (GameManager.instance is { _isRunning: true } gm && gm.gameObject.Scene == Scene) gm.ClearGameData();
        if (Scene.Web.InFlight == 0)
        {
            Scene.Quit();
            return;
        }
        Scene.Log.Log($"closing once {Scene.Web.InFlight} request(s) are answered");
        WaittingBoard.instance?.StartWaitting(BusyItem);
    }

    protected override void Update()
    {
        if (!isClosing || Scene.QuitRequested) return;
        bool answered = Scene.Web.InFlight == 0;
        if (!answered && Time.realtimeSinceStartup - _closingSince < maxWaitSeconds) return;
        if (!answered) Scene.Log.Warning("closing with requests unanswered");
        Scene.Quit();
    }
}
