using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>
/// One fish silhouette, facing right. Every part is described in one frame: design units where
/// 1 is about the fish's full length, x toward the nose, y down, origin at the body's pivot.
/// </summary>
abstract class FishDesign
{
    /// <summary>Frame size in units, centred on the body pivot; must hold every part.</summary>
    public virtual (float W, float H) Frame => (1.3f, 1.1f);

    public abstract (float U, float V) EyeAt { get; }
    public abstract float EyeRadius { get; }
    public virtual float PupilRatio => 0.6f;
    public abstract (float U, float V) TailJoint { get; }
    public abstract (float U, float V) FinRoot { get; }
    public abstract (float U, float V) MouthAt { get; }

    public abstract Shape Body(Geo g, FishStyle s);
    /// <summary>Fins fixed to the body, painted behind it (dorsal, anal, spines).</summary>
    public virtual IEnumerable<Shape> BackFins(Geo g, FishStyle s) => [];
    public abstract Shape Tail(Geo g, FishStyle s);
    public abstract Shape Fin(Geo g, FishStyle s);

    /// <summary>Below 1 the fins are veils the sea shows through.</summary>
    public virtual float FinOpacity => 1f;
    /// <summary>Below 1 the body itself is translucent (the air fish).</summary>
    public virtual float BodyOpacity => 1f;

    /// <summary>Markings painted over the body's base coat, under its shading.</summary>
    public virtual IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s) => [];

    /// <summary>Mouth, cheeks and emblems, over the finished body.</summary>
    public virtual IEnumerable<FishLayer> Face(Geo g, DistanceGrid body, FishStyle s)
    {
        var (mu, mv) = MouthAt;
        yield return FishPainter.Smile(g, body, mu, mv, 0.035f);
    }

    /// <summary>Rays from the tail joint point this way (radians, screen clockwise from +x).</summary>
    public virtual (float From, float To) TailRays => (MathF.PI * 0.8f, MathF.PI * 1.2f);
    public virtual (float From, float To) FinRays => (MathF.PI * 0.6f, MathF.PI * 1.0f);
}
