using Tidepool.Engine.Core;
using Tidepool.Engine.Routines;

namespace Tidepool.Common;

/// <summary>
/// The game's own advertisement service: placements become ready once it is initialised, and showing one
/// opens the in-window <see cref="AdsOverlay"/>. Every show ends in exactly one finish notification, also
/// when it cannot show at all (Failed), so no caller waits forever.
/// </summary>
public sealed class AdsService : Component
{
    public static AdsService? instance;

    /// <summary>The placements this service serves, and how long each plays before it may be closed.</summary>
    public List<AdPlacement> placements = new();
    /// <summary>The overlay that plays the advertisement; without one every show fails.</summary>
    public AdsOverlay? overlay;

    readonly List<IAdsListener> _listeners = new();
    string _gameId = "";
    bool _initialised;
    public bool testMode { get; private set; }

    public bool isInitialized => _initialised;
    public bool isShowing => overlay is { isShowing: true };

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddListener(IAdsListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAdsListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        _gameId = gameId ?? "";
        this.testMode = testMode;
        if (_gameId.Length == 0)
        {
            Notify(l => l.OnAdError("Advertisements are not configured (no game id)."));
            return;
        }
        _initialised = true;
        // readiness is told on a later frame, as a real service would after loading
        StartCoroutine(AnnounceReady());
    }

    System.Collections.IEnumerator AnnounceReady()
    {
        yield return null;
        foreach (var p in placements) Notify(l => l.OnAdReady(p.id));
    }

    public bool IsReady(string placementId) => _initialised && Find(placementId) != null && overlay != null;

    public void Show(string placementId)
    {
        var placement = Find(placementId);
        string? problem = !_initialised ? "The advertisement service is not initialised."
            : placement == null ? $"No advertisement placement \"{placementId}\"."
            : overlay == null ? "Advertisements cannot be shown here."
            : overlay.isShowing ? "Another advertisement is already showing."
            : null;
        if (problem != null)
        {
            Notify(l => l.OnAdError(problem));
            // finish on the main thread after this call returns, so callers see the same order as a real show
            StartCoroutine(FinishLater(placementId, AdShowResult.Failed));
            return;
        }
        Notify(l => l.OnAdStart(placementId));
        overlay!.Play(placement!, result => Notify(l => l.OnAdFinish(placementId, result)));
    }

    System.Collections.IEnumerator FinishLater(string placementId, AdShowResult result)
    {
        yield return null;
        Notify(l => l.OnAdFinish(placementId, result));
    }

    AdPlacement? Find(string id) => placements.Find(p => p.id == id);

    void Notify(Action<IAdsListener> call)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { call(l); }
            catch (Exception e) { Scene.Log.Error($"advertisement listener failed: {e.Message}"); }
        }
    }
}
