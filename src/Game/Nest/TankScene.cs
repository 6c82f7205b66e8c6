using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Nest;

/// <summary>
/// The scene object of one tank kind in the tank view: the template "Tank/" + id when the scene has one, else the
/// tank's picture with four edge triggers ("TankEdge": Left, Right, Top, Bottom) that turn the fish back.
/// Measures are view units (the picture's pixels).
/// </summary>
public static class TankScene
{
    public const string TemplatePrefix = "Tank/";
    public const string SpritePrefix = "TankSprite/";
    public const string PaintedPrefix = "tank/";
    public const string EdgeTag = "TankEdge";
    /// <summary>The tank picture draws under every nest fish (their orders start at 1010).</summary>
    public const int PictureOrder = 0;
    const float EdgeThickness = 120f;
    /// <summary>The top edge sits on the water's surface: the food drops from its middle.</summary>
    const float TopThickness = 24f;
    /// <summary>The picture is drawn at this scale in view units, so the fish (50 view units long) suit the glass.</summary>
    public const float PictureScale = 0.8f;

    /// <summary>The swimming room of a tank kind, in view units about the picture's centre: min and max corners.</summary>
    public static (Vector2 min, Vector2 max) Water(string tankId) => tankId == "t_0001_1"
        // the starter bowl is round: keep to the middle band of the glass
        ? (new Vector2(-158, -112) * PictureScale, new Vector2(158, 112) * PictureScale)
        : (new Vector2(-222, -112) * PictureScale, new Vector2(222, 128) * PictureScale);

    public static Sprite? Picture(Scene scene, string tankId) =>
        scene.Resources.Load<Sprite>(SpritePrefix + tankId) ?? scene.Resources.Load<Sprite>(PaintedPrefix + tankId);

    public static SceneObject Build(Scene scene, string tankId, Transform parent)
    {
        if (scene.Resources.Load<SceneObject>(TemplatePrefix + tankId) is { } template) return scene.Instantiate(template, parent);
        var tank = new SceneObject(scene, "Tank " + tankId, parent) { layer = GameLayers.UI };
        var art = new SceneObject(scene, "Picture", tank.transform) { layer = GameLayers.UI };
        art.transform.localScale = new Vector3(PictureScale, PictureScale, 1);
        var picture = art.AddComponent<SpriteRenderer>();
        picture.sprite = Picture(scene, tankId) ?? Picture(scene, Backend.TankContent.DefaultTankId);
        picture.sortingLayerName = "Default";
        picture.sortingOrder = PictureOrder;
        if (picture.sprite == null) scene.Log.Log("no picture for tank " + tankId);
        var (min, max) = Water(tankId);
        float h = max.Y - min.Y + 2 * EdgeThickness;
        Edge(scene, tank, "Left", new Vector2(min.X - EdgeThickness / 2, (min.Y + max.Y) / 2), new Vector2(EdgeThickness, h));
        Edge(scene, tank, "Right", new Vector2(max.X + EdgeThickness / 2, (min.Y + max.Y) / 2), new Vector2(EdgeThickness, h));
        // the side edges cover the corners, so top and bottom span the water only: the food drops above it
        Edge(scene, tank, "Top", new Vector2((min.X + max.X) / 2, max.Y + TopThickness / 2), new Vector2(max.X - min.X, TopThickness));
        Edge(scene, tank, "Bottom", new Vector2((min.X + max.X) / 2, min.Y - EdgeThickness / 2), new Vector2(max.X - min.X, EdgeThickness));
        return tank;
    }

    static void Edge(Scene scene, SceneObject tank, string name, Vector2 centre, Vector2 size)
    {
        var edge = new SceneObject(scene, name, tank.transform) { tag = EdgeTag, layer = GameLayers.UI };
        edge.transform.localPosition = new Vector3(centre, 0);
        var box = edge.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
    }

    /// <summary>
    /// The drop area over a tank's water (tag "Tank", layer UI) as a child of <paramref name="parent"/>, where the
    /// tank's fish live: a fish let go over it joins them. An area made earlier is fitted to the new tank.
    /// </summary>
    public static BoxCollider2D DropArea(Scene scene, Transform parent, string tankId, BoxCollider2D? existing = null)
    {
        var area = existing;
        if (area == null || area.IsDestroyed)
        {
            var o = new SceneObject(scene, "TankDropArea", parent) { tag = DropAreaTag, layer = GameLayers.UI };
            area = o.AddComponent<BoxCollider2D>();
            area.isTrigger = true;
        }
        var (min, max) = Water(tankId);
        area.transform.localPosition = new Vector3((min + max) / 2, 0);
        area.size = max - min;
        return area;
    }

    /// <summary>The tag of a tank's drop area.</summary>
    public const string DropAreaTag = "Tank";
}
