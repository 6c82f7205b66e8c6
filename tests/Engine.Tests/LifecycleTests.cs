/*
 * Follows objects through a Scene from creation to destruction, and checks the order of their
 * component steps, the lookups, copying and removal. AddComponent runs Awake and OnEnable at once,
 * Step runs Start and Update, and Destroy only marks an object to be removed during the next Step.
 * Most checks therefore come after a Step, and the Probe component records what happened to it.
 * The later tests watch the scene's lists, which may hold on to removed entries for a while
 * without letting them show in results.
 */
using System.Numerics;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Core;

namespace Tidepool.Tests;

public class LifecycleTests
{
    [Fact]
    public void Steps_run_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var scene = new Scene();
        var o = scene.CreateObject("a");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.log);

        scene.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.log);

        scene.Destroy(o);
        Assert.False(o.IsDestroyed); // still alive for the rest of this frame
        scene.Step(1 / 60f);
        Assert.True(o.IsDestroyed);
        // Only the last two entries are compared, so it does not matter here whether the object
        // was updated once more in its last frame.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p.log.TakeLast(2));
        Assert.Null(scene.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Inactive_objects_do_not_update_and_restart_without_a_second_start()
    {
        var scene = new Scene();
        var o = scene.CreateObject("a");
        var p = o.AddComponent<Probe>();
        scene.Step(0.1f);
        o.SetActive(false);
        scene.Step(0.1f);
        scene.Step(0.1f);
        // One tick from the step before deactivation; the two steps while inactive add none.
        Assert.Equal(1, p.ticks);
        o.SetActive(true);
        scene.Step(0.1f);
        Assert.Equal(2, p.ticks);
        Assert.Single(p.log, "Start");
    }

    [Fact]
    public void Lookups_see_inactive_objects_only_when_asked()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root.transform);
        child.AddComponent<Probe>();
        child.SetActive(false);
        Assert.Null(scene.FindObjectOfType<Probe>());
        Assert.NotNull(scene.FindObjectOfType<Probe>(includeInactive: true));
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        // Find by name passes over the inactive child, and unlike FindObjectOfType it is not asked
        // to include it.
        Assert.Null(scene.Find("child"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        var scene = new Scene();
        var template = scene.CreateObject("fish");
        var body = scene.CreateObject("body", template.transform);
        var outside = scene.CreateObject("outside");
        var head = template.AddComponent<Probe>();
        var tail = body.AddComponent<Probe>();
        head.partner = tail;
        head.target = outside;
        template.SetActive(false);

        var copy = scene.Instantiate(template);
        copy.SetActive(true);
        var copyHead = copy.GetComponent<Probe>()!;
        // Looks below the copy, not in the scene, where the template has a child of the same name.
        var copyTail = copy.transform.Find("body")!.gameObject.GetComponent<Probe>()!;

        Assert.NotSame(head, copyHead);
        Assert.Same(copyTail, copyHead.partner);   // inside the tree: points at the copy
        Assert.Same(outside, copyHead.target);     // outside the tree: unchanged
        // The copy must have a log list of its own, or steps of one component would show up in the
        // other.
        Assert.NotSame(copyHead.log, head.log);
    }

    [Fact]
    public void Objects_destroyed_together_leave_their_parent_and_the_roots_tidy()
    {
        var scene = new Scene();
        var sea = scene.CreateObject("sea");
        // ToList makes the objects now and once. Left lazy, the query would create five more fish
        // each time it was walked.
        var fish = Enumerable.Range(0, 5).Select(i => scene.CreateObject("fish" + i, sea.transform)).ToList();
        var loose = Enumerable.Range(0, 3).Select(i => scene.CreateObject("loose" + i)).ToList();
        scene.Step(0.1f);
        foreach (var f in fish.Where((_, i) => i % 2 == 0)) scene.Destroy(f);
        scene.Destroy(loose[1]);
        // The destroys above have not taken effect yet, so child 1 is still fish1. With fish0,
        // fish2 and fish4 also marked, only fish3 remains after the step.
        scene.Destroy(sea.transform.GetChild(1).gameObject);
        scene.Step(0.1f);
        Assert.Equal(new[] { "fish3" }, sea.transform.Children.Select(c => c.gameObject.name));
        Assert.Equal(new[] { "sea", "loose0", "loose2" }, scene.Roots.Select(r => r.name));
        // DestroyImmediate needs no Step: the root is gone from the list on the next line.
        scene.DestroyImmediate(loose[0]);
        Assert.Equal(new[] { "sea", "loose2" }, scene.Roots.Select(r => r.name));
        // a root destroyed in a frame is gone from every lookup, though the root list is tidied later in batches
        loose[2].AddComponent<Camera>();
        scene.Destroy(loose[2]);
        scene.Step(0.1f);
        Assert.Null(scene.Find("loose2"));
        Assert.Null(scene.FindObjectOfType<Camera>(includeInactive: true));
        Assert.Empty(scene.FindObjectsOfType<Camera>(includeInactive: true));
        Assert.Equal(new[] { "sea" }, scene.Roots.Select(r => r.name));
    }

    [Fact]
    public void A_destroyed_object_is_gone_at_once_from_updates_drawing_and_hits_though_its_memory_is_freed_later()
    {
        var scene = new Scene();
        scene.CreateObject("cam").AddComponent<Camera>();
        var picture = new Sprite("dot", new PixelImage(4, 4), pixelsPerUnit: 4);
        var fish = Enumerable.Range(0, 40).Select(i =>
        {
            var o = scene.CreateObject("fish" + i);
            o.AddComponent<Probe>();
            o.AddComponent<SpriteRenderer>().sprite = picture;
            o.AddComponent<CircleCollider2D>().radius = 0.5f;
            return o;
        }).ToList();
        scene.Step(0.1f);
        int all = scene.AllComponents.Count;

        var gone = fish[0];
        var probe = gone.GetComponent<Probe>()!;
        scene.Destroy(gone);
        scene.Step(0.1f);
        // Read after the step that removed the object, so a last update within that step cannot
        // spoil the comparison.
        int ticks = probe.ticks;
        scene.Step(0.1f);
        Assert.Equal(ticks, probe.ticks);
        // One of the 40 fish is gone and the camera draws no quad, which leaves 39.
        Assert.Equal(39, new DrawListBuilder().Build(scene).Count(c => c.Kind == DrawKind.Quad));
        // All the fish were created without a position and overlap, so the ray must still hit one
        // of them, just not the removed one.
        Assert.NotSame(gone, scene.Physics.Raycast(Vector2.Zero)?.gameObject);
        Assert.NotNull(scene.Physics.Raycast(Vector2.Zero));

        // many leaving at once: the lists are tidied and shrink
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < 100; i++) scene.Destroy(scene.CreateObject("shoal").AddComponent<Probe>().gameObject);
            scene.Step(0.1f);
        }
        // The 40 rounds add 4000 components. A list that was never tidied would grow by all of
        // them, while the upper bound leaves room for about 11 rounds of leftovers. The lower
        // bound allows for the three components of the removed fish.
        Assert.InRange(scene.AllComponents.Count, all - 4, all + 1100);
    }
}
