using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// The first time a player starts a run, a short card over the sea says how to play. The first touch on the sea
/// puts it away (the touch still blows its bubble) and the device remembers that it was seen.
/// </summary>
public sealed class FirstRunHint : Component
{
    /// <summary>Device setting: 1 once the hint has been put away.</summary>
    public const string SeenKey = "HowToPlay";

    public SceneObject? card;
    public TouchBoard? touchBoard;

    public bool Seen => Scene.Settings.GetInt(SeenKey, 0) == 1;

    // on the playing page: each time it shows (a run starts or is revived) the hint comes up until it was seen
    protected override void OnEnable()
    {
        card?.SetActive(!Seen);
        if (touchBoard != null) touchBoard.Pressed += PutAway;
    }

    protected override void OnDisable()
    {
        if (touchBoard != null) touchBoard.Pressed -= PutAway;
    }

    public void PutAway()
    {
        if (card is not { activeSelf: true }) return;
        card.SetActive(false);
        Scene.Settings.SetInt(SeenKey, 1);
    }
}
