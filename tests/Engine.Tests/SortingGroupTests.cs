/*
 * Checks that the drawing order of two sprites follows sorting groups as these are switched,
 * added, left or destroyed. Each test sets up a World and calls Order, which builds the draw list
 * from the scene and names the quads in the order they come out. Groups or parents are then
 * changed and Order is called again on the same World, so the same builder must notice the change.
 * No frame is stepped between the builds: each change has to count at once.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Tests;

public class SortingGroupTests
{
    // a loose sprite at order 5, and one at order -5 under an object that may carry a group at order 10
    sealed class World
    {
        public readonly Scene Scene = new();
        public readonly SceneObject Loose, Holder, Held;
        /// <summary>
        /// Kept for the life of the World, since a new builder per call could not show an order
        /// left over from an earlier build.
        /// </summary>
        public readonly DrawListBuilder Builder = new();

        public World(bool grouped)
        {
            Scene.Screen.width = 1600; Scene.Screen.height = 900;
            Scene.CreateObject("cam").AddComponent<Camera>().orthographicSize = 15;
            // Four pixels at 4 per unit make each sprite one unit wide, too narrow to reach from x
            // = -5 or 5 to the middle of the screen, where Order tells them apart (800 of 1600).
            var picture = new Sprite("dot", new PixelImage(4, 4), pixelsPerUnit: 4);
            SceneObject Add(string name, float x, int order, Transform? parent)
            {
                var o = Scene.CreateObject(name, parent);
                o.transform.position = new Vector3(x, 0, 0);
                var r = o.AddComponent<SpriteRenderer>();
                r.sprite = picture;
                r.sortingOrder = order;
                return o;
            }
            Loose = Add("loose", -5, 5, null);
            Holder = Scene.CreateObject("holder");
            if (grouped) Holder.AddComponent<SortingGroup>().sortingOrder = 10;
            Held = Add("held", 5, -5, Holder.transform);
        }

        /// <summary>Names of the sprites in drawing order (told apart by where they stand).</summary>
        public string[] Order() => Builder.Build(Scene).Where(c => c.Kind == DrawKind.Quad)
            .Select(c => (c.P0.X + c.P2.X) / 2 < 800 ? "loose" : "held").ToArray();
    }

    public static TheoryData<string, bool, string[]> Changes => new()
    {
        { "group switched off", true, ["held", "loose"] },
        { "held sprite moved to a holder without a group, the grouped one destroyed", true, ["held", "loose"] },
        { "held sprite moved out from under the group", true, ["held", "loose"] },
        { "group added to the holder", false, ["loose", "held"] },
        { "loose sprite moved in under the group", true, ["held", "loose"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_groups_or_parents_shows_in_the_next_build_of_the_same_builder(string change, bool grouped, string[] after)
    {
        var w = new World(grouped);
        var before = w.Order();
        // Ungrouped, held's own -5 comes before loose's 5; grouped, held takes its place by the
        // group's 10 and comes after 5.
        Assert.Equal(grouped ? ["loose", "held"] : ["held", "loose"], before);
        switch (change)
        {
            case "group switched off": w.Holder.GetComponent<SortingGroup>()!.enabled = false; break;
            case "held sprite moved to a holder without a group, the grouped one destroyed":
                // a group goes only with its object: what it held and was moved away sorts by itself
                var bare = w.Scene.CreateObject("bare holder");
                // Held has to leave before its holder is destroyed, or it would be destroyed along
                // with it.
                w.Held.transform.SetParent(bare.transform);
                w.Scene.DestroyImmediate(w.Holder);
                break;
            case "held sprite moved out from under the group": w.Held.transform.SetParent(null); break;
            case "group added to the holder": w.Holder.AddComponent<SortingGroup>().sortingOrder = 10; break;
            // both now sort inside the group by their own order: held (-5) before loose (5)
            case "loose sprite moved in under the group": w.Loose.transform.SetParent(w.Holder.transform); break;
        }
        Assert.Equal(after, w.Order());
    }

    [Fact]
    public void A_group_switched_on_again_takes_its_sprites_back()
    {
        var w = new World(grouped: true);
        var group = w.Holder.GetComponent<SortingGroup>()!;
        group.enabled = false;
        Assert.Equal(["held", "loose"], w.Order());
        group.enabled = true;
        Assert.Equal(["loose", "held"], w.Order());
        // No build runs between off and on, so the builder sees only the outcome: the group must
        // hold its sprite as before.
        w.Holder.SetActive(false);
        w.Holder.SetActive(true);
        Assert.Equal(["loose", "held"], w.Order());
    }
}
