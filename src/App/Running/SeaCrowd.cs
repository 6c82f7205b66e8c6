using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Run;

namespace Tidepool.App.Running;

/// <summary>
/// Holds a running sea at a fixed number of swimming fish (the level table's, at random places across and just
/// beyond the view, facing either way) and released bubbles (random heights and sizes): whatever leaves is
/// replaced between frames. The window benchmark and bench/Run.Bench share it, so both measure the same sea.
/// </summary>
public sealed class SeaCrowd
{
    readonly Scene _scene;
    readonly Fish[] _templates;
    readonly Bubble _bubble;
    readonly Random _rng;
    readonly bool _fishColliders;
    readonly List<Fish> _made = new();

    /// <summary>Stops the spawner, clears its fish and takes over; the run must be going.</summary>
    public SeaCrowd(Scene scene, int seed = 7, bool fishColliders = true)
    {
        var gm = GameManager.instance ?? throw new InvalidOperationException("no run is going");
        _scene = scene;
        _rng = new Random(seed);
        _fishColliders = fishColliders;
        gm.fishGenerator?.StopAll();
        foreach (var f in scene.FindObjectsOfType<Fish>()) scene.Destroy(f.gameObject);
        _templates = gm.levelDataManager!.levelDatas[0].levelNormalFishs.Select(r => r.fish!).ToArray();
        _bubble = BubbleFishControl.instance!.bubble!;
    }

    public int Fish => _scene.FindObjectsOfType<Fish>().Count;
    public static int Bubbles => BubbleFishControl.bubbles.Count;

    /// <summary>Tops the sea up to <paramref name="fish"/> fish and <paramref name="bubbles"/> released bubbles, and holds the clock.</summary>
    public void Refill(int fish, int bubbles)
    {
        GameManager.instance!.oddTime = 60f;
        // the fish this crowd made that still swim, counted without walking the scene: a walk of every object
        // between two frames, and the lists it left behind, cost a crowded sea more than its frame's own garbage.
        // Caught fish ride their bubble until it leaves the top: they count toward the sea's fish
        _made.RemoveAll(f => f.IsDestroyed || !f.gameObject.activeInHierarchy);
        for (int i = _made.Count; i < fish; i++)
        {
            var t = _templates[_rng.Next(_templates.Length)];
            var o = _scene.Instantiate(t.gameObject, new Vector3(Range(-30f, 30f), Range(-9f, 12f), 0));
            _made.Add(o.GetComponent<Fish>()!);
            if (_rng.Next(2) == 0) o.transform.localEulerAngles = new Vector3(0, 180, 0);
            if (!_fishColliders && o.GetComponent<Collider2D>() is { } c) c.enabled = false;
        }
        for (int i = BubbleFishControl.bubbles.Count; i < bubbles; i++)
        {
            var o = _scene.Instantiate(_bubble.gameObject, new Vector3(Range(-24f, 24f), Range(-10f, 14f), 0));
            var b = o.GetComponent<Bubble>()!;
            float s = Range(0.6f, 1.2f);
            o.transform.localScale = new Vector3(s, s, s);
            b.floatSinStrength *= s;
            b.ReleaseBubble(o.transform.position.X);
            BubbleFishControl.bubbles.Add(b);
            BubbleFishControl.bubbleTransforms.Add(b.transform);
            b.OnBubbleDestory += BubbleFishControl.instance!.RemoveBubbleFromList;
        }
    }

    float Range(float a, float b) => a + (float)_rng.NextDouble() * (b - a);
}
