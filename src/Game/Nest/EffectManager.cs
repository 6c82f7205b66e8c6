using System.Collections;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Routines;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>Plays the new-fish cards one after another over the dark layer and the star explosion, then the summary.</summary>
public sealed class EffectManager : Component
{
    public static EffectManager? instance;

    public SceneObject darkBoard = null!;
    public SceneObject starExplosion = null!;
    public bool isPlayedOver;

    protected override void Start()
    {
        // a copy left over from an earlier scene does not count as the live instance
        if (instance != null && instance != this && !instance.IsDestroyed && instance.gameObject.Scene == Scene)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    public void ShowBackgroundStarExplosionEffect(bool isPlay)
    {
        darkBoard.SetActive(isPlay);
        starExplosion.SetActive(isPlay);
    }

    public IEnumerator ShowFishInfoCard(List<RaisedFish> gotFish)
    {
        ShowBackgroundStarExplosionEffect(true);
        foreach (var fish in gotFish)
        {
            isPlayedOver = false;
            AudioManager.PlaySound("NewFish");
            UIManager.instance!.fishInfoUI.ShowInfoCard(fish.fishId, PlayedOver);
            yield return new WaitUntil(() => isPlayedOver);
        }
        ShowBackgroundStarExplosionEffect(false);
        RunLink.ShowSummary();
    }

    public void ShowGetNewFishEffect(List<RaisedFish> _gotFish) => StartCoroutine(ShowFishInfoCard(_gotFish));

    public void PlayedOver() => isPlayedOver = true;
}
