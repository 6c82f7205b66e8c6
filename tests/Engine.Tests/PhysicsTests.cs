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
        Assert.Same(fish, scene.Physics.Raycast(new Vector2(0.5f, 0), 1 << 5)?.gameObject);
        Assert.Null(scene.Physics.Raycast(new Vector2(0.5f, 0), 1 << 6));
        Assert.Null(scene.Physics.Raycast(new Vector2(3, 0), 1 << 5));
    }
}
