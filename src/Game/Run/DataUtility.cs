using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>Converts between screen and world points for the sea's and the UI's cameras; holds the play area.</summary>
public sealed class DataUtility : Component
{
    public static DataUtility? instance;

    public Camera? backgroundCamera;
    public Camera? uiCamera;
    /// <summary>World x of the screen's left and right edges.</summary>
    public Vector2 ScreenWideRange;
    /// <summary>World y of the screen's bottom and top edges.</summary>
    public Vector2 ScreenHeighRange;
    public WorldRect ScreenAreaOnWorldSpace;
    public SpriteMaterial greySpriteMaterial = SpriteMaterial.Grey;
    public SpriteMaterial defaultSpriteMaterial = SpriteMaterial.Default;

    (int w, int h) _measuredFor;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => Measure();

    // a phone measures once; a desktop window can be resized, and fish must still spawn beyond its edges
    protected override void Update()
    {
        if (_measuredFor != (Scene.Screen.width, Scene.Screen.height)) Measure();
    }

    public void Measure()
    {
        if (backgroundCamera == null) return;
        var s = Scene.Screen;
        _measuredFor = (s.width, s.height);
        var bl = backgroundCamera.ScreenToWorldPoint(Vector3.Zero);
        var br = backgroundCamera.ScreenToWorldPoint(new Vector3(s.width, 0, 0));
        var tl = backgroundCamera.ScreenToWorldPoint(new Vector3(0, s.height, 0));
        ScreenWideRange = new Vector2(bl.X, br.X);
        ScreenHeighRange = new Vector2(bl.Y, tl.Y);
        ScreenAreaOnWorldSpace = new WorldRect(ScreenWideRange.X, ScreenHeighRange.X,
            ScreenWideRange.Y - ScreenWideRange.X, ScreenHeighRange.Y - ScreenHeighRange.X);
    }

    public Vector2 PositionToScreenPosition(Vector3 pos) => Flat(backgroundCamera?.WorldToScreenPoint(pos) ?? Vector3.Zero);

    public Vector3 ScreenToPosition(Vector3 pos) => backgroundCamera?.ScreenToWorldPoint(pos) ?? Vector3.Zero;

    public Vector2 UI_PositionToScreenPosition(Vector3 pos) => Flat(uiCamera?.WorldToScreenPoint(pos) ?? Vector3.Zero);

    public Vector3 UI_ScreenToPosition(Vector3 pos) => uiCamera?.ScreenToWorldPoint(pos) ?? Vector3.Zero;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
