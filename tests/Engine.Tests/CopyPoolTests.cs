/*
 * Runs a Scene through rounds of InstantiatePooled, Destroy and Step, and checks what a copy is
 * like when it is handed out a second time. Template builds a two-level object outside the scene,
 * and NewScene adds the camera and screen size that the drawing checks use. A destroyed copy is
 * back in its template's pool after the next Step, so the tests step the scene before they count
 * waiting copies or expect the same one again. Life, the component on each template, logs its
 * steps and clears its own traces in OnReused.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Tests;

/// <summary>Copies made by <see cref="Scene.InstantiatePooled"/>: a destroyed one comes back as if freshly copied.</summary>
public class CopyPoolTests
{
    /// <summary>Notes its steps and frames; puts back what it changes, as a pooled component must.</summary>
    sealed class Life : Component
    {
        public readonly List<string> log = new();
        public int frames;
        public float speed = 1f;

        /// <summary>
        /// Shared by all Life components and not reset between tests, so only the difference
        /// between two startedAs values means anything.
        /// </summary>
        public static int starts;
        public int startedAs;

        protected override void Awake() => log.Add("Awake");
        protected override void OnEnable() => log.Add("OnEnable");
        protected override void Start() { log.Add("Start"); startedAs = ++starts; }
        /// <summary>
        /// Moves by speed once per call, whatever the frame time, so the distance covered also
        /// counts the updates.
        /// </summary>
        protected override void Update() { frames++; transform.position += new Vector3(speed, 0, 0); }
        protected override void OnDisable() => log.Add("OnDisable");
        protected override void OnDestroy() => log.Add("OnDestroy");

        /// <summary>
        /// Runs before the second Awake: the log is cleared here, yet afterwards it reads Awake,
        /// OnEnable. The argument is the template's component, which is why speed returns to 0.5
        /// and not to the field's default of 1.
        /// </summary>
        protected override void OnReused(Component original)
        {
            log.Clear();
            frames = 0;
            speed = ((Life)original).speed;
        }
    }

    static readonly Sprite Dot = new("dot", new PixelImage(4, 4), pixelsPerUnit: 4);

    /// <summary>
    /// Builds the tree with constructors instead of scene.CreateObject, so the template's own Life
    /// and sprite never show up in the scene's lookups or draw list. Each call gives a separate
    /// template with a separate pool.
    /// </summary>
    static SceneObject Template()
    {
        var root = new SceneObject("Effect") { tag = "Fx", layer = 3 };
        root.transform.localScale = new Vector3(2, 2, 1);
        root.AddComponent<Life>().speed = 0.5f;
        var child = new SceneObject(root.transform, "Art");
        child.transform.localPosition = new Vector3(0, 1, 0);
        child.AddComponent<SpriteRenderer>().sprite = Dot;
        return root;
    }

    static Scene NewScene()
    {
        var scene = new Scene();
        scene.Screen.width = 1600; scene.Screen.height = 900;
        // The camera is a component too; it is the "+ 1" when a test counts all the components in
        // the scene.
        scene.CreateObject("cam").AddComponent<Camera>().orthographicSize = 15;
        return scene;
    }

    [Fact]
    public void A_destroyed_copy_comes_back_renumbered_reset_and_started_afresh()
    {
        var scene = NewScene();
        var template = Template();
        var first = scene.InstantiatePooled(template, new Vector3(1, 2, 0));
        int firstId = first.id;
        var life = first.GetComponent<Life>()!;
        // The delayed call, the tween and the moved child are leftovers on purpose: none of them
        // may reach the copy's next life.
        life.Invoke("late", () => life.log.Add("late call"), 1f);
        scene.Tweens.Scale(first.transform.GetChild(0), new Vector3(5, 5, 1), 2f);
        first.transform.GetChild(0).localPosition = new Vector3(9, 9, 0);
        life.enabled = false;
        life.enabled = true;
        scene.Destroy(first, 2f); // due long after it has gone back: not in its next life
        // Only 0.3 s pass, so the 1 s call, the 2 s tween and the 2 s destroy are all still
        // pending when the copy goes back.
        for (int i = 0; i < 3; i++) scene.Step(0.1f);

        scene.Destroy(first);
        scene.Step(0.1f);
        Assert.False(first.IsDestroyed);
        Assert.Equal("OnDisable", life.log[^1]); // left as a destroyed one leaves, short of OnDestroy
        Assert.DoesNotContain("OnDestroy", life.log);
        Assert.Equal(1, scene.PooledCopies(template));
        // Even a search that includes inactive objects must miss a waiting copy.
        Assert.Null(scene.FindObjectOfType<Life>(includeInactive: true));
        Assert.DoesNotContain(first, scene.Roots);
        // Were the copy put in the pool twice, two later callers could be handed the same object.
        scene.Destroy(first); // a late destroy of a waiting copy changes nothing
        scene.Step(0.1f);
        Assert.Equal(1, scene.PooledCopies(template));

        var again = scene.InstantiatePooled(template, new Vector3(-4, 0, 0));
        Assert.Same(first, again);
        // The object is the same but its id is new, so an id remembered from the first life no
        // longer matches it.
        Assert.NotEqual(firstId, again.id);
        Assert.Equal(0, scene.PooledCopies(template));
        Assert.Contains(again, scene.Roots);
        Assert.Equal(("Effect", "Fx", 3), (again.name, again.tag, again.layer));
        Assert.Equal(new Vector3(-4, 0, 0), again.transform.position);
        Assert.Equal(new Vector3(2, 2, 1), again.transform.localScale);
        Assert.Equal(new Vector3(0, 1, 0), again.transform.GetChild(0).localPosition);
        Assert.Equal(Vector3.One, again.transform.GetChild(0).localScale);
        // The log holds nothing of the first life, not even the extra OnDisable and OnEnable from
        // toggling enabled. Start is missing because it waits for the next Step.
        Assert.Equal(["Awake", "OnEnable"], life.log);
        // Thirty steps are 3 s, which makes about 3.5 s since the call, tween and delayed destroy
        // were set up.
        for (int i = 0; i < 30; i++) scene.Step(0.1f); // past the old delayed call and tween
        Assert.Equal(["Awake", "OnEnable", "Start"], life.log);
        Assert.Equal(30, life.frames);
        Assert.Equal(Vector3.One, again.transform.GetChild(0).localScale);
        // The template's speed is back: 30 updates of 0.5 from -4 end at 11. This also shows that
        // the first Step runs both Start and Update.
        Assert.Equal(-4 + 30 * 0.5f, again.transform.position.X, 4);
    }

    [Fact]
    public void A_reused_copy_draws_after_copies_made_before_it_as_a_fresh_one_would()
    {
        var scene = NewScene();
        var template = Template();
        var older = scene.InstantiatePooled(template, Vector3.Zero);
        var middle = scene.InstantiatePooled(template, Vector3.Zero);
        scene.Step(0.1f);
        scene.Destroy(older);
        scene.Step(0.1f);
        var reused = scene.InstantiatePooled(template, Vector3.Zero);
        Assert.Same(older, reused);
        var art = (SpriteRenderer)reused.transform.GetChild(0).gameObject.Components[0];
        // The colour marks the reused copy's quad, so its place in the draw list can be told from
        // that of the middle copy.
        art.color = new Color(1, 0, 0, 1);
        var quads = new DrawListBuilder().Build(scene).Where(c => c.Kind == DrawKind.Quad).ToList();
        // both at one place and one sorting order: creation order decides, and the reused one counts as the newest
        Assert.Equal(2, quads.Count);
        Assert.Equal(new Color(1, 0, 0, 1), quads[1].Color);
        Assert.NotNull(middle);
    }

    [Fact]
    public void Reuse_over_many_tidyings_updates_every_copy_once_a_frame()
    {
        // thousands of retired places get dropped from the scene's lists in batches while copies come and go
        var scene = NewScene();
        var template = Template();
        var live = new List<SceneObject>();
        for (int frame = 0; frame < 400; frame++)
        {
            foreach (var o in live) scene.Destroy(o);
            live.Clear();
            for (int i = 0; i < 12; i++) live.Add(scene.InstantiatePooled(template, Vector3.Zero));
            scene.Step(0.1f);
            // Exactly 1 catches both kinds of error: a copy listed twice would reach 2, and one
            // left out of the update list would stay at 0.
            foreach (var o in live) Assert.Equal(1, o.GetComponent<Life>()!.frames);
        }
        // Twelve distinct objects mean that no copy was handed out twice within a frame.
        Assert.Equal(12, live.Distinct().Count());
        Assert.Equal(12, scene.FindObjectsOfType<Life>().Count);
        // 12 copies and their places were made once, then reused; every component is drawn once
        var quads = new DrawListBuilder().Build(scene).Count(c => c.Kind == DrawKind.Quad);
        Assert.Equal(12, quads);
        // Each copy has two components, a Life and a SpriteRenderer, and the camera adds one: 12 *
        // 2 + 1 = 25. Destroyed entries may still sit in the list, so they are filtered out.
        Assert.Equal(12 * 2 + 1, scene.AllComponents.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void A_copy_that_left_before_it_started_starts_in_its_new_place_in_the_queue()
    {
        var scene = NewScene();
        var template = Template();
        SceneObject? early = null;
        // made and destroyed by a delayed call, after this frame's starts: it leaves without having started
        var host = scene.CreateObject("host").AddComponent<Life>();
        // Due at 0.05 s, so it fires within the single 0.1 s step below.
        host.Invoke("make", () => { early = scene.InstantiatePooled(template, Vector3.Zero); scene.Destroy(early); }, 0.05f);
        scene.Step(0.1f);
        Assert.Equal(1, scene.PooledCopies(template));
        // A new template has an empty pool, so this is a newly made copy. It is asked for before
        // the reused one and must therefore start first.
        var fresh = scene.InstantiatePooled(Template(), Vector3.Zero);
        var again = scene.InstantiatePooled(template, Vector3.Zero);
        Assert.Same(early, again);
        scene.Step(0.1f);
        var (a, b) = (fresh.GetComponent<Life>()!, again.GetComponent<Life>()!);
        Assert.Equal(["Awake", "OnEnable", "Start"], b.log);
        // Neighbouring numbers show that the reused copy starts right after the fresh one. Had it
        // kept its old place in the queue, it would have started before it.
        Assert.Equal(a.startedAs + 1, b.startedAs);
    }

    [Fact]
    public void Copies_that_cannot_be_reused_are_destroyed_as_usual()
    {
        var scene = NewScene();
        var withCollider = Template();
        // A collider anywhere in the template is enough for this test's copy to be destroyed for
        // good instead of pooled.
        withCollider.AddComponent<BoxCollider2D>();
        var a = scene.InstantiatePooled(withCollider, Vector3.Zero);
        var plain = Template();
        var b = scene.InstantiatePooled(plain, Vector3.Zero);
        b.transform.GetChild(0).gameObject.AddComponent<SpriteRenderer>(); // no longer the template's shape
        var c = scene.InstantiatePooled(plain, Vector3.Zero);
        c.transform.SetParent(b.transform, false); // not a top-level copy any more: goes with its parent
        scene.Step(0.1f);
        scene.Destroy(a);
        scene.Destroy(b);
        scene.Step(0.1f);
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
        // One sum checks both pools, since neither count can be below zero.
        Assert.Equal(0, scene.PooledCopies(withCollider) + scene.PooledCopies(plain));
        Assert.NotSame(b, scene.InstantiatePooled(plain, Vector3.Zero));
    }
}
