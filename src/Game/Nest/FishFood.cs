using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Maths;
using Tidepool.Engine.Physics;

namespace Tidepool.Nest;

/// <summary>
/// A food pellet: it sinks with eased motion toward a point far below where it was dropped, and vanishes when
/// it touches a fish or an edge of the tank other than the top one it starts at.
/// </summary>
public sealed class FishFood : Component
{
    public Vector3 targetPos;
    public Vector3 veloctiy;
    public float smoothTime;
    /// <summary>The tank view whose pellet list holds this pellet.</summary>
    public TankUI? tankUI;

    protected override void Start()
    {
        targetPos = transform.localPosition - new Vector3(0, Scene.Random.Range(600, 800), 0);
        smoothTime = Scene.Random.Range(2.5f, 3.5f);
    }

    protected override void Update() =>
        transform.localPosition = Mathf.SmoothDamp(transform.localPosition, targetPos, ref veloctiy, smoothTime, Time.deltaTime);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        if (!o.CompareTag(TankScene.EdgeTag) && o.layer != GameLayers.Fish) return;
        if (o.name == "Top") return;
        tankUI?.foods.Remove(this);
        Destroy(gameObject);
    }
}
