using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Tests;

/// <summary>
/// Forgets the game's class-level singletons and shared lists left by an earlier scene, so a freshly built
/// scene's copies take over instead of standing down. Shared by the test projects and the run benchmark.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.instance = null;
        GameManager.paused = false;
        GameEventManager.instance = null;
        RemoteConfigManager.instance = null;
        WaittingBoard.instance = null;
        InfoBoardUI.instance = null;
        AudioManager.instance = null;
        AudioManager.audioDict = null;
        FishSurroundings.screenWideRange = null;
        FishSurroundings.bubbles = null;
        FishSurroundings.playerFish = null;
        FishSurroundings.foods = null;
        UIManager.instance = null;
        DataUtility.instance = null;
        BubbleFishControl.instance = null;
        BubbleFishControl.bubbles.Clear();
        BubbleFishControl.bubbleTransforms.Clear();
        AdsService.instance = null;
        AquariumFish.countInTank = 0;
        NetworkManager.instance = null;
        StaticDataMananger.instance = null;
        EffectManager.instance = null;
    }
}
