using Tidepool.Engine.Core;

namespace Tidepool.Tests;

/// <summary>How destroyed components leave the scene's lists, and how a queued destruction is kept.</summary>
public class RemovalBookkeepingTests
{
    const float Dt = 0.05f;

    /// <summary>Writes its number into a shared log every update.</summary>
    sealed class Ticker : Component
    {
        public int number;
        public List<int>? log;
        protected override void Update() => log?.Add(number);
    }

    sealed class Quiet : Component { }

    sealed class Chain : Component
    {
        public SceneObject? next;
        public int destroyed;
        protected override void OnDestroy()
        {
            destroyed++;
            if (next != null) Scene.Destroy(next);
        }
    }

    [Fact]
    public void Survivors_of_many_removals_keep_their_creation_order_in_the_lists_and_update_once_a_frame()
    {
        var scene = new Scene();
        var log = new List<int>();
        var objects = new List<(SceneObject o, Ticker t, Quiet q)>();
        for (int i = 0; i < 3000; i++)
        {
            var o = scene.CreateObject("o" + i);
            var t = o.AddComponent<Ticker>();
            t.number = i;
            t.log = log;
            var q = o.AddComponent<Quiet>();
            // a child with a component of its own: it goes with its parent
            if (i % 7 == 0) scene.CreateObject("child", o.transform).AddComponent<Quiet>();
            objects.Add((o, t, q));
        }
        // objects that never became active never entered the lists; destroying them must not disturb the rest
        var dormant = scene.CreateObject("dormant");
        dormant.SetActive(false);
        dormant.AddComponent<Ticker>();
        scene.Step(Dt);

        // the first, the last, a run in the middle and a scattered pattern; some twice in one frame
        static bool Goes(int i) => i == 0 || i == 2999 || (i >= 1200 && i < 1500) || i % 3 == 1;
        for (int i = 0; i < objects.Count; i++)
            if (Goes(i))
            {
                scene.Destroy(objects[i].o);
                if (i % 5 == 0) scene.Destroy(objects[i].o);
            }
        scene.Destroy(dormant);
        scene.Step(Dt);
        // more than an eighth went: the destroyed entries were dropped, not merely skipped
        Assert.DoesNotContain(scene.AllComponents, c => c.IsDestroyed);
        Assert.Equal(objects.Where((_, i) => !Goes(i)).Select(k => k.t), scene.AllComponents.OfType<Ticker>());
        // a later, smaller batch on top of the tidied lists
        for (int i = 2; i < objects.Count; i += 11) if (!Goes(i)) scene.Destroy(objects[i].o);
        scene.Step(Dt);

        var kept = objects.Where((_, i) => !Goes(i) && (i < 2 || (i - 2) % 11 != 0)).ToList();
        var expected = kept.SelectMany(k => new Component[] { k.t, k.q }
            .Concat(k.o.transform.childCount > 0 ? [k.o.transform.GetChild(0).gameObject.GetComponent<Quiet>()!] : []));
        Assert.Equal(expected, scene.AllComponents.Where(c => !c.IsDestroyed));

        log.Clear();
        scene.Step(Dt);
        Assert.Equal(kept.Select(k => k.t.number), log);
    }

    [Fact]
    public void A_destruction_queued_twice_runs_once_and_one_queued_by_a_destroy_callback_runs_in_the_same_frame()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var c = scene.CreateObject("c", b.transform);
        var chainA = a.AddComponent<Chain>();
        chainA.next = b;
        var chainC = c.AddComponent<Chain>();
        scene.Step(Dt);

        scene.Destroy(a);
        scene.Destroy(a);
        scene.Destroy(c); // its parent goes too, through a's callback
        scene.Step(Dt);
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
        Assert.Equal(1, chainA.destroyed);
        Assert.Equal(1, chainC.destroyed);
        Assert.Empty(scene.Roots);

        // an object destroyed at once while queued is not destroyed a second time at the end of the frame
        var d = scene.CreateObject("d");
        var chainD = d.AddComponent<Chain>();
        scene.Destroy(d);
        scene.DestroyImmediate(d);
        scene.Step(Dt);
        Assert.Equal(1, chainD.destroyed);
    }
}
