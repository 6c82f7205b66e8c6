/*
 * Spawns fish just outside the sea's side edges while a run lasts. GameManager's GetFishStart
 * drives it: it normalizes the level's spawn table, calls ResetRareFishScorePoints, then starts
 * the six chains; ClearGameData ends them through StopAll. Each Generate method places its fish
 * and then books its own next call, so a chain lives until its name is cancelled. Rare fish take
 * another path: a score event passes a threshold, the backend is asked for fish ids, and each id
 * is loaded as a template and placed. The tuning manager and DataUtility must exist before any
 * chain runs.
 */
using System.Numerics;
using System.Text.Json;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// Populates the sea during a run: six self-re-arming chains of delayed calls on the game clock (ordinary
/// fish, crowds, puffers, air fish, plus- and minus-time fish) and rare fish released at score thresholds.
/// </summary>
public sealed class FishGenerator : Component
{
    /// <summary>
    /// The chain names are the keys under which calls are booked and cancelled, so a chain's start,
    /// re-arm and stop must all use the same constant.
    /// </summary>
    public const string NormalChain = "GenerateNormalFish";
    public const string CrowdChain = "GenerateCrowdFish";
    public const string PufferChain = "GeneratePufferFish";
    public const string AirChain = "GenerateAirFish";
    /// <summary>Resource path prefix of the sea's catalogue fish templates (prefix + id), lighter than the nest's.</summary>
    public const string SeaFishPrefix = "SeaFish/";
    public const string AddTimeChain = "GenerateAddTimeFish";
    public const string SubTimeChain = "GenerateSubTimeFish";
    /// <summary>The level every rare-fish request names.</summary>
    public const string RareFishLevelId = "l_1001_1";

    public int maxFishCount;
    /// <summary>
    /// X is the smallest and Y the largest spread; each crowd draws its own width from this range
    /// and its height from the next.
    /// </summary>
    public Vector2 crowdWithRange = new(6f, 12f);
    public Vector2 crowdHeighRange = new(2f, 5f);
    /// <summary>
    /// Percentage chance that a crowd is answered by a second one from the opposite side.
    /// </summary>
    public int TwoDirectionCrowdRate = 30;
    public Fish? pufferFish;
    public Fish? airFish;
    public Fish? addTimeFish;
    public Fish? subTimeFish;
    /// <summary>
    /// Must be in ascending order, because only the lowest remaining threshold is compared with the
    /// score.
    /// </summary>
    public int[] getRareFishScorePoints = [];
    public Stack<int> getRareFishScorePointsList = new();

    /// <summary>
    /// Stays null when no event hub existed at Start, which tells OnDestroy there is nothing to
    /// unsubscribe.
    /// </summary>
    Action<int>? _subscribed;
    /// <summary>
    /// Caches the scene lookup used when GameManager holds no level data manager.
    /// </summary>
    LevelDataManager? _levels;

    static RemoteConfigManager Tuning => RemoteConfigManager.instance!;

    protected override void Start()
    {
        if (GameEventManager.instance is { } events)
        {
            _subscribed = OnScoreChanged;
            events.AddScoreEvent += _subscribed;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null && GameEventManager.instance is { } events) events.AddScoreEvent -= _subscribed;
    }

    // ---------- chains ----------

    public void StartGenerateNormalFish() => GenerateNormalFish();

    public void GenerateNormalFish()
    {
        var template = GetANormalFish();
        if (template != null) PlaceAtEdge(template);
        // Re-arms even when no template was drawn, so one failed draw doesn't end the chain.
        Arm(NormalChain, GenerateNormalFish, Tuning.LevelFishGenerateInterval, Tuning.LevelFishGenerateIntervalVarity);
    }

    /// <summary>
    /// Only books the call, so the first crowd arrives after a full random interval;
    /// GenerateCrowdFish also uses it to re-arm.
    /// </summary>
    public void StartGenerateCrowdFish() =>
        Arm(CrowdChain, GenerateCrowdFish, Tuning.CrowdFishGenerateInterval, Tuning.CrowdFishGenerateIntervalVarity);

    public void GenerateCrowdFish()
    {
        var rnd = Scene.Random;
        float w = rnd.Range(crowdWithRange.X, crowdWithRange.Y);
        float h = rnd.Range(crowdHeighRange.X, crowdHeighRange.Y);
        int count = rnd.Range(Tuning.CrowdFishAmount - Tuning.CrowdFishAmountVarity, Tuning.CrowdFishAmount + Tuning.CrowdFishAmountVarity);
        bool right = rnd.Range(0, 101) <= 50;
        // The crowd's centre height lies between -1 and 5.
        float cy = rnd.Range(-4f, 2f) + 3f;
        PlaceCrowd(right, count, w, h, cy);
        // The second crowd shares the count, spread and centre height, but draws its own fish and
        // positions.
        if (rnd.Range(0, 100) < TwoDirectionCrowdRate && count > 0) PlaceCrowd(!right, count, w, h, cy);
        StartGenerateCrowdFish();
    }

    void PlaceCrowd(bool right, int count, float w, float h, float cy)
    {
        var rnd = Scene.Random;
        float minX = DataUtility.instance!.ScreenWideRange.X;
        for (int i = 0; i < count; i++)
        {
            var template = GetANormalFish();
            // A failed draw leaves the crowd one fish short instead of being retried.
            if (template == null) continue;
            // The left edge is negative, so subtracting it gives a distance beyond the right edge.
            // With an edge at -20 and a width of 8, d runs from 30 to 38; negating it serves the
            // left side, which relies on a sea centred on x = 0.
            float d = rnd.Range(0f, w) - minX + 10f;
            var pos = new Vector3(right ? d : -d, cy + rnd.Range(-h / 2, h / 2), 0);
            var copy = Instantiate(template.gameObject, pos);
            if (!right) Turn(copy);
        }
    }

    /// <summary>
    /// The first delay is a fixed tuning value; only later ones are randomized.
    /// </summary>
    public void StartGeneratePufferFish() => Invoke(PufferChain, GeneratePufferFish, Tuning.PufferFishFirstTime);

    public void GeneratePufferFish()
    {
        GenerateAPufferFish();
        Arm(PufferChain, GeneratePufferFish, Tuning.PufferFishGenerateInterval, Tuning.PufferFishGenerateIntervalVarity);
    }

    public void GenerateAPufferFish()
    {
        if (pufferFish != null) PlaceAtEdge(pufferFish);
    }

    public void StartGenerateAirFish() => Invoke(AirChain, GenerateAirFish, Tuning.AirFishFirstTime);

    public void GenerateAirFish()
    {
        if (airFish != null) PlaceAtEdge(airFish);
        Arm(AirChain, GenerateAirFish, Tuning.AirFishGenerateInterval, Tuning.AirFishGenerateIntervalVarity);
    }

    public void StartGenerateAddTimeFish() => Invoke(AddTimeChain, GenerateAddTimeFish, Tuning.AddTimeFishFirstTime);

    public void GenerateAddTimeFish()
    {
        if (addTimeFish != null) PlaceAtEdge(addTimeFish);
        Arm(AddTimeChain, GenerateAddTimeFish, Tuning.AddTimeFishGenerateInterval, Tuning.AddTimeFishGenerateIntervalVarity);
    }

    public void StartGenerateSubTimeFish() => Invoke(SubTimeChain, GenerateSubTimeFish, Tuning.SubTimeFishFirstTime);

    public void GenerateSubTimeFish()
    {
        if (subTimeFish != null) PlaceAtEdge(subTimeFish);
        Arm(SubTimeChain, GenerateSubTimeFish, Tuning.SubTimeFishGenerateInterval, Tuning.SubTimeFishGenerateIntervalVarity);
    }

    /// <summary>
    /// Books a single call, with the delay drawn evenly around the interval: 10 with a variation of
    /// 3 gives 7 to 13 seconds. The chain continues only because each Generate method arms it
    /// again.
    /// </summary>
    void Arm(string chain, Action call, float interval, float varity) =>
        Invoke(chain, call, Scene.Random.Range(interval - varity, interval + varity));

    public void StopGenerateCrowFish() => CancelInvoke(CrowdChain);
    public void StopGeneratePufferFish() => CancelInvoke(PufferChain);
    public void StopGenerateNormalFish() => CancelInvoke(NormalChain);
    public void StopGenerateAirFish() => CancelInvoke(AirChain);
    public void StopGenerateSubTimeFish() => CancelInvoke(SubTimeChain);
    public void StopGenerateAddTimeFish() => CancelInvoke(AddTimeChain);

    /// <summary>
    /// Cancels pending spawns only; fish already in the sea are removed separately by GameManager's
    /// ClearSea.
    /// </summary>
    public void StopAll()
    {
        StopGenerateCrowFish();
        StopGeneratePufferFish();
        StopGenerateNormalFish();
        StopGenerateAirFish();
        StopGenerateSubTimeFish();
        StopGenerateAddTimeFish();
    }

    // ---------- spawn table and placement ----------

    public Fish? GetANormalFish()
    {
        var gm = GameManager.instance;
        var datas = (gm?.levelDataManager ?? (_levels ??= Scene.FindObjectOfType<LevelDataManager>(true)))?.levelDatas;
        if (gm == null || datas == null || gm.currentLevel < 0 || gm.currentLevel >= datas.Length)
        {
            Scene.Log.Warning("No spawn table for the current level.");
            return null;
        }
        int n = Scene.Random.Range(1, 10001);
        // The first row whose range holds the draw wins; a draw that no row covers returns null,
        // and callers then skip the fish.
        foreach (var row in datas[gm.currentLevel].levelNormalFishs)
            if (row.IsFallInRange(n)) return row.fish;
        Scene.Log.Log("Cannot get a normal fish!!!!");
        return null;
    }

    SceneObject PlaceAtEdge(Fish template)
    {
        var du = DataUtility.instance!;
        // Five units beyond the right edge: a left edge at -20 gives x = 25.
        float x = -du.ScreenWideRange.X + 5f;
        float y = Scene.Random.Range(du.ScreenHeighRange.X + 12.5f, du.ScreenHeighRange.Y - 5f);
        var copy = Instantiate(template.gameObject, new Vector3(x, y, 0));
        // About half the fish are mirrored to the left edge and turned round; the rest keep the
        // template's own facing.
        if (Scene.Random.Range(0, 100) > 50)
        {
            Turn(copy);
            var p = copy.transform.position;
            copy.transform.position = p with { X = -p.X };
        }
        return copy;
    }

    /// <summary>
    /// Sets the yaw instead of adding to it, so turning a fish twice leaves it turned.
    /// </summary>
    static void Turn(SceneObject fish)
    {
        var e = fish.transform.localEulerAngles;
        fish.transform.localEulerAngles = e with { Y = 180f };
    }

    // ---------- rare fish ----------

    public void ResetRareFishScorePoints()
    {
        getRareFishScorePointsList = new Stack<int>();
        // Pushes from last to first so the first threshold ends on top: 100, 300, 800 is popped in
        // that order.
        for (int i = getRareFishScorePoints.Length - 1; i >= 0; i--) getRareFishScorePointsList.Push(getRareFishScorePoints[i]);
    }

    public void OnScoreChanged(int score)
    {
        // The score is the run's total and must exceed the threshold, not just equal it. One event
        // releases at most one threshold: with 100 and 300 left, a jump to 350 takes 100, and 300
        // waits for the next score event.
        if (getRareFishScorePointsList.Count == 0 || getRareFishScorePointsList.Peek() >= score) return;
        // Popped before the request, so a threshold is spent even if the server can't be reached.
        getRareFishScorePointsList.Pop();
        if (NetworkManager.instance is not { } network)
        {
            UIManager.instance?.infoBoardUI?.ShowInfo("Cannot reach the game server.");
            return;
        }
        network.GetPossibleCaughtFishes(RareFishLevelId, score, OnPossibleCaughtFishes);
    }

    /// <summary>
    /// On failure the text is a message for the player; on success it is the JSON reply.
    /// </summary>
    void OnPossibleCaughtFishes(bool success, string text)
    {
        if (!success)
        {
            UIManager.instance?.infoBoardUI?.ShowInfo(text);
            return;
        }
        foreach (var id in ReadFishIds(text)) GenerateARareFish(id);
    }

    /// <summary>
    /// Collects the string entries of the "fishes" array and skips others: a, 3, b yields a and b.
    /// Malformed JSON or another shape gives an empty list, so no fish appears.
    /// </summary>
    static List<string> ReadFishIds(string json)
    {
        var ids = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The object check must come first, since TryGetProperty throws
            // InvalidOperationException on other kinds, which the catch below doesn't cover.
            if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                doc.RootElement.TryGetProperty("fishes", out var fishes) && fishes.ValueKind == JsonValueKind.Array)
                foreach (var f in fishes.EnumerateArray())
                    if (f.ValueKind == JsonValueKind.String) ids.Add(f.GetString()!);
        }
        catch (JsonException) { }
        return ids;
    }

    public void GenerateARareFish(string fishItemId)
    {
        var template = Scene.Resources.Load<SceneObject>(SeaFishPrefix + fishItemId)?.GetComponent<Fish>();
        if (template == null)
        {
            Scene.Log.Warning($"No fish template for rare fish {fishItemId}.");
            return;
        }
        // The sparkle is optional; without it the fish is still released.
        var sparkleTemplate = Scene.Resources.Load<SceneObject>("Effects/SparkleAreaYellow");
        var fish = PlaceAtEdge(template);
        if (sparkleTemplate != null)
        {
            // Parented to the fish so that it travels along, which makes the scale, angles and
            // position below relative to the fish.
            var sparkle = Instantiate(sparkleTemplate, fish.transform);
            sparkle.transform.localScale = new Vector3(2, 2, 2);
            // the sparkle is a flat picture facing the camera already; tipping it about x would show it edge-on
            sparkle.transform.localEulerAngles = Vector3.Zero;
            sparkle.transform.localPosition = Vector3.Zero;
        }
        AudioManager.PlaySound("CollectionFish");
    }
}
