using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Tests;

/// <summary>
/// Colliders and top-level objects destroyed in bulk leave the scene's lists by their numbers; what stays keeps its
/// order and still meets what it touches. A top-level box's trigger area follows its moves whether or not its world
/// matrix was kept.
/// </summary>
public class TidyByNumberTests
{
    const float Dt = 0.05f;

    sealed class Meets : Component
    {
        public readonly List<string> met = new();
        public bool touching;
        protected override void OnTriggerEnter2D(Collider2D other) { met.Add(other.name); touching = true; }
        protected override void OnTriggerExit2D(Collider2D other) => touching = false;
    }

    [Fact]
    public void Bulk_removals_leave_the_colliders_and_the_roots_in_order_and_the_rest_still_meet()
    {
        var scene = new Scene();
        var holder = scene.CreateObject("holder");
        var roots = new List<SceneObject> { holder };
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 2400; i++)
        {
            // a row of small boxes far apart, so the bubble below meets one at a time
            var o = scene.CreateObject("box" + i);
            o.layer = 1;
            o.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            o.transform.position = new Vector3(i * 3f, 0, 0);
            boxes.Add(o);
            roots.Add(o);
        }
        var bubble = scene.CreateObject("bubble");
        bubble.layer = 2;
        bubble.AddComponent<CircleCollider2D>().radius = 0.4f;
        bubble.transform.position = new Vector3(-50, 0, 0);
        var meets = bubble.AddComponent<Meets>();
        roots.Add(bubble);
        // roots out of creation order: some put under the holder, some of those back on top, where they go last
        for (int i = 5; i < boxes.Count; i += 40)
        {
            boxes[i].transform.SetParent(holder.transform);
            roots.Remove(boxes[i]);
        }
        for (int i = 5; i < boxes.Count; i += 120)
        {
            boxes[i].transform.SetParent(null);
            roots.Add(boxes[i]);
        }
        scene.Step(Dt);

        // the first, the last, a run, a scattered pattern, children of the holder and one put back on top
        static bool Goes(int i) => i == 0 || i == 2399 || (i >= 600 && i < 1000) || i % 3 == 2 || i == 45 || i == 125;
        for (int i = 0; i < boxes.Count; i++) if (Goes(i)) scene.Destroy(boxes[i]);
        scene.Step(Dt);

        var kept = boxes.Where((_, i) => !Goes(i)).ToList();
        Assert.Equal(kept.Count + 1, scene.Physics.ColliderCount); // and the bubble's
        Assert.Equal(roots.Where(r => !r.IsDestroyed), scene.Roots);
        Assert.Equal(kept.Where(b => b.transform.parent != null), holder.transform.Children.Select(t => t.gameObject));

        // the bubble visits a survivor, the place of one that went, and another survivor
        foreach (int i in new[] { 1, 2, 1003 })
        {
            bubble.transform.position = new Vector3(i * 3f, 0, 0);
            scene.Step(Dt);
        }
        Assert.Equal(new[] { "box1", "box1003" }, meets.met);
    }

    public static TheoryData<string, Vector3, Vector3, float> Placements => new()
    {
        { "plain", new Vector3(2, 1, 0), Vector3.Zero, 1f },
        { "mirrored", new Vector3(-3, 2, 0), new Vector3(0, 180, 0), 1.5f },
        { "turned", new Vector3(1, -2, 0), new Vector3(0, 0, 30), 0.7f },
        { "mirrored and turned", new Vector3(4, 4, 0), new Vector3(0, 180, 75), 2f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_boxes_trigger_area_follows_its_moves_on_top_and_below_a_parent(string name, Vector3 at, Vector3 euler, float scale)
    {
        var scene = new Scene(name);
        var top = scene.CreateObject("top");
        var parent = scene.CreateObject("parent");
        parent.transform.localEulerAngles = new Vector3(0, 180, 20);
        parent.transform.position = new Vector3(-1, 3, 0);
        var below = scene.CreateObject("below", parent.transform);
        var probe = scene.CreateObject("probe");
        probe.AddComponent<CircleCollider2D>().radius = 0.01f;
        var meets = probe.AddComponent<Meets>();
        foreach (var o in new[] { top, below })
        {
            var box = o.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2, 1);
            box.offset = new Vector2(0.3f, -0.2f);
            for (int move = 0; move < 3; move++)
            {
                // the second time with the world matrix kept from a read just before the move
                if (move == 1) _ = o.transform.LocalToWorld;
                o.transform.localPosition = at + new Vector3(move, -move, 0);
                o.transform.localEulerAngles = euler + new Vector3(0, 0, 10 * move);
                o.transform.localScale = new Vector3(scale, scale, 1);
                Assert.Equal(CornerBounds(box), box.Bounds);
                // its middle, in the world, is inside it, and a point just past a corner is not
                var m = o.transform.LocalToWorld;
                foreach (var (p, inside) in new[] { (box.offset, true), (box.offset + box.size * 0.55f, false) })
                {
                    probe.transform.position = new Vector3(Vector2.Transform(p, m), 0);
                    scene.Step(Dt);
                    Assert.Equal(inside, meets.touching);
                }
            }
            box.enabled = false;
        }
        Assert.Equal(Enumerable.Repeat("top", 3).Concat(Enumerable.Repeat("below", 3)), meets.met);
    }

    // the bounds of the box's corners mapped by its object's world matrix, worked out the long way
    static (Vector2, Vector2) CornerBounds(BoxCollider2D box)
    {
        var m = Matrix3x2.Identity;
        for (var t = box.transform; t != null; t = t.parent) m *= t.LocalMatrix;
        var h = box.size / 2;
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) }
            .Select(c => Vector2.Transform(box.offset + c, m)).ToArray();
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }
}
