/*
 * Builds a draw list from a small scene and reads the sorting and the view culling back from the
 * quads' screen positions. Sprites are told apart by their centres, so each visible one needs its
 * own x.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Tests;

public class DrawListTests
{
    [Fact]
    public void Sprites_draw_in_sorting_order_and_those_outside_the_view_are_skipped()
    {
        var scene = new Scene();
        scene.Screen.width = 1600; scene.Screen.height = 900;
        scene.CreateObject("cam").AddComponent<Camera>().orthographicSize = 15;
        // Four pixels at four per unit make the sprite one unit wide. At x = 27 it spans 26.5 to
        // 27.5 and so still reaches over the view edge at about 26.67.
        var picture = new Sprite("dot", new PixelImage(4, 4), pixelsPerUnit: 4);
        SpriteRenderer Add(string name, float x, int order)
        {
            var o = scene.CreateObject(name);
            o.transform.position = new Vector3(x, 0, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = picture;
            r.sortingOrder = order;
            return r;
        }
        Add("front", 0, 5);
        Add("back", 1, -5);
        Add("far away", 500, 0);
        Add("just inside the edge", 27, 0); // half width is 15 * 16/9 ≈ 26.7

        var quads = new DrawListBuilder().Build(scene).Where(c => c.Kind == DrawKind.Quad).ToList();
        Assert.Equal(3, quads.Count);
        // 30 pixels per unit around the centre at 800: back (x=1, order -5), the edge sprite (order 0), front (order 5)
        var centres = quads.Select(q => (q.P0.X + q.P2.X) / 2).ToArray();
        // P0 and P2 are opposite corners, so their mean is the centre: 800 + 1 × 30 = 830 and 800
        // + 27 × 30 = 1610.
        Assert.Equal(new[] { 830f, 1610f, 800f }, centres.Select(c => MathF.Round(c)).ToArray());
    }
}
