using System.Numerics;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Fish;

/// <summary>
/// The parts of one fish, facing right. Anchors are in world units at scale 1 relative to the body
/// sprite's pivot (x right, y up). Draw order back to front: <see cref="Tail"/>, <see cref="Body"/>,
/// <see cref="Fin"/>, <see cref="EyeWhite"/>, <see cref="Pupil"/>. The tail's and fin's pivots sit
/// on their joints, so rotating them about the pivot wiggles and flaps; the pupil moves at most
/// <see cref="PupilTravel"/> from the eye centre to look around. <see cref="Portrait"/> is the
/// whole fish flattened into one picture, for slots and cards.
/// </summary>
public sealed record FishLook(
    string Name,
    Sprite Body,
    Sprite Tail,
    Vector2 TailAnchor,
    Sprite Fin,
    Vector2 FinAnchor,
    Sprite EyeWhite,
    Sprite Pupil,
    Sprite EyeLid,
    Vector2 EyeCenter,
    float PupilTravel,
    Vector2 Mouth,
    Sprite Portrait)
{
    /// <summary>Sprites in drawing order (back to front) with their anchors, for hosts that just stack them.</summary>
    public IEnumerable<(Sprite Sprite, Vector2 Anchor)> Layers()
    {
        yield return (Tail, TailAnchor);
        yield return (Body, Vector2.Zero);
        yield return (Fin, FinAnchor);
        yield return (EyeWhite, EyeCenter);
        yield return (Pupil, EyeCenter);
    }

    /// <summary>Every sprite keyed by its part name: "body", "tail", "fin", "eye", "pupil", "lid", "portrait".</summary>
    public IEnumerable<(string Part, Sprite Sprite)> Parts()
    {
        yield return ("body", Body);
        yield return ("tail", Tail);
        yield return ("fin", Fin);
        yield return ("eye", EyeWhite);
        yield return ("pupil", Pupil);
        yield return ("lid", EyeLid);
        yield return ("portrait", Portrait);
    }
}
