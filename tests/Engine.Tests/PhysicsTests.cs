/*
 * Covers trigger events and point queries. The first class moves a few named objects by hand and
 * reads the log of Probe, and the second checks the pair search on 300 random circles against a
 * plain comparison of all pairs. Enter and exit events come out of Step, so positions, layers and
 * ignore rules must be set before it, whereas Raycast answers without a step.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Tests;

public class PhysicsTests
{
    [Fact]
    public void Enter_fires_once_on_both_sides_then_exit_when_apart()
    {
        var scene = new Scene();
        var a = scene.CreateObject("bubble");
        a.AddComponent<CircleCollider2D>().radius = 1f;
        var pa = a.AddComponent<Probe>();
        var b = scene.CreateObject("fish");
        b.AddComponent<BoxCollider2D>();
        var pb = b.AddComponent<Probe>();
        b.transform.position = new Vector3(5, 0, 0);

        scene.Step(0.1f);
        Assert.DoesNotContain(pa.log, l => l.StartsWith("Enter"));

        b.transform.position = new Vector3(1.2f, 0, 0);
        scene.Step(0.1f);
        // The pair still overlaps in this second step, which must not raise another Enter.
        scene.Step(0.1f);
        Assert.Single(pa.log, "Enter:fish");
        Assert.Single(pb.log, "Enter:bubble");

        b.transform.position = new Vector3(9, 0, 0);
        scene.Step(0.1f);
        Assert.Contains("Exit:fish", pa.log);
    }

    [Fact]
    public void Ignored_layers_and_disabled_colliders_never_trigger()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a"); a.layer = 3;
        a.AddComponent<CircleCollider2D>();
        var pa = a.AddComponent<Probe>();
        var b = scene.CreateObject("b"); b.layer = 3;
        b.AddComponent<CircleCollider2D>();
        var c = scene.CreateObject("c"); c.layer = 4;
        // Layers 3 and 4 do not ignore each other, so only the disabled flag keeps c from meeting
        // a at the origin.
        c.AddComponent<CircleCollider2D>().enabled = false;
        scene.Physics.IgnoreLayerCollision(3, 3);
        scene.Step(0.1f);
        Assert.DoesNotContain(pa.log, l => l.StartsWith("Enter"));
    }

    [Fact]
    public void A_point_cast_finds_only_colliders_on_the_asked_layer()
    {
        var scene = new Scene();
        var fish = scene.CreateObject("fish"); fish.layer = 5;
        fish.AddComponent<CircleCollider2D>().radius = 1;
        // The last argument is a bit mask, not a layer number: 1 << 5 selects layer 5 alone. The
        // collider is found although no step has run since it was added.
        Assert.Same(fish, scene.Physics.Raycast(new Vector2(0.5f, 0), 1 << 5)?.gameObject);
        Assert.Null(scene.Physics.Raycast(new Vector2(0.5f, 0), 1 << 6));
        Assert.Null(scene.Physics.Raycast(new Vector2(3, 0), 1 << 5));
    }
}

public class PhysicsSweepTests
{
    /// <summary>
    /// The set shows who was met and the number how often, so a pair reported twice shows up as
    /// more enters than names.
    /// </summary>
    sealed class Counter : Tidepool.Engine.Core.Component
    {
        public readonly HashSet<string> met = new();
        public int enters;
        protected override void OnTriggerEnter2D(Collider2D other) { enters++; met.Add(other.name); }
    }

    [Fact]
    public void Every_overlapping_pair_across_layers_enters_exactly_once_even_with_ties()
    {
        var scene = new Scene();
        // The fixed seed gives the same layout on each run, so a failure can be repeated.
        var rnd = new Random(7);
        var all = new List<(SceneObject o, Counter c, float r)>();
        for (int i = 0; i < 300; i++)
        {
            var o = scene.CreateObject("o" + i);
            o.layer = i % 3; // 0 and 1 ignore themselves, 2 meets everything
            // snap some positions to a grid so many intervals start at the same x
            float x = i % 4 == 0 ? MathF.Round(rnd.NextSingle() * 10) : rnd.NextSingle() * 40;
            // The 75 snapped circles share at most 11 whole x values (0 to 10), so ties are
            // certain.
            o.transform.position = new Vector3(x, rnd.NextSingle() * 10, 0);
            float r = 0.5f + rnd.NextSingle();
            o.AddComponent<CircleCollider2D>().radius = r;
            all.Add((o, o.AddComponent<Counter>(), r));
        }
        scene.Physics.IgnoreLayerCollision(0, 0);
        scene.Physics.IgnoreLayerCollision(1, 1);
        scene.Step(0.1f);
        // Nothing moved, so a second step must add no enters.
        scene.Step(0.1f);

        foreach (var (o, c, r) in all)
        {
            // Two circles overlap when their centres are no further apart than the sum of their
            // radii. Names are unique, so comparing name sets compares the objects.
            var expected = all.Where(p => p.o != o && !scene.Physics.GetIgnoreLayerCollision(o.layer, p.o.layer) &&
                Vector2.Distance(new(o.transform.position.X, o.transform.position.Y), new(p.o.transform.position.X, p.o.transform.position.Y)) <= r + p.r)
                .Select(p => p.o.name).ToHashSet();
            Assert.Equal(expected.Count, c.enters);
            Assert.True(expected.SetEquals(c.met));
        }
    }
}
