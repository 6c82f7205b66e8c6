using Tidepool.Engine.Core;

namespace Tidepool.Common;

/// <summary>
/// The busy indicator: visible while at least one named piece of backend work is pending. The same name
/// may be pending more than once; stopping it removes one entry.
/// </summary>
public sealed class WaittingBoard : Component
{
    public static WaittingBoard? instance;

    public List<string> waittingSequence = new();

    // the game scene is built after the login scene, so the indicator created last is the shared one
    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartWaitting(string waittingItem)
    {
        waittingSequence.Add(waittingItem);
        gameObject.SetActive(true);
    }

    public void StopWaitting(string waittingItem)
    {
        waittingSequence.Remove(waittingItem);
        if (waittingSequence.Count == 0) gameObject.SetActive(false);
    }

    public void StopAll()
    {
        waittingSequence.Clear();
        gameObject.SetActive(false);
    }

    public void DisplayWaittingSequenceInfo()
    {
        var log = gameObject.Scene?.Log;
        if (log == null) return;
        log.Log(waittingSequence.Count + " waitting item in the sequence.");
        for (int i = 0; i < waittingSequence.Count; i++) log.Log(i + ":" + waittingSequence[i]);
    }
}
