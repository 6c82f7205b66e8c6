using System.Numerics;
using System.Reflection;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Run;

/// <summary>
/// The behaviour every fish shares. In a run it crosses the sea in decaying dashes with a slight vertical
/// drift, stretches its body as a dash fades, eyes the nearest bubble, rides its bubble once captured and
/// is destroyed off screen. In the nest it rests and darts lazily, or swims to a food pellet.
/// A fish at y rotation 0 swims toward smaller x; turned 180° about y it swims toward larger x.
/// </summary>
public partial class Fish : Component
{
    public string fishID = "";
    public bool isFunctional;
    public float speed;
    public Transform? followedBubble;
    public float size = 1f;
    public float sizeVarity;
    public float scoreRate = 1f;
    public Transform? aimTrans;
    public Transform? leftEyePivot;
    public Transform? rightEyePiovt;
    public Transform? scaleBody;
    public bool isLookAt;
    public bool isRunStraight;
    public bool inTank;
    public string inhabitation = "";
    public bool dontPick;
    public bool isPicked;
    public bool isMaskable;
    public int uiLayerId;
    public bool multipleLayer;
    public bool isCaptured;
    public float verticalOffset;
    public float accelerate;
    public float accelerateStandard;
    public float decay;
    public Vector3 standardScale = Vector3.One;
    public bool isEating;
    public bool isSeeking;
    public Nest.FishFood? targetFood;
    public float moveRate;
    public bool duplicated;
    public Vector3 pickPosition;
    public float pressDownTime;

    /// <summary>How far past the play area's edge a fish swims before it is removed.</summary>
    public const float OutOfRangeMargin = 8f;
    /// <summary>Bubbles this near (or nearer) draw the eyes; farther ones leave them on the player's fish.</summary>
    public const float LookAtBubbleRange = 30f;
    /// <summary>
    /// Nest views measure in canvas units; one sea unit is this many of them at 1080p. The nest's distances
    /// (dash steps, the reach to a pellet, the stop beside it) are tuned in sea units and scaled by it.
    /// </summary>
    public const float NestUnitsPerSeaUnit = 36f;
    /// <summary>How near (sea units, in the plane) a seeking fish must come to a pellet to go for it.</summary>
    public const float EatingReach = 1.5f;

    /// <summary>The start step; kinds run it first in their own start step.</summary>
    protected override void Start()
    {
        if (isCaptured) return;
        SetSpeed();
        if (inTank)
        {
            float s = dontPick ? 80f : inhabitation == "Tank" ? 50f : 40f;
            transform.localScale = new Vector3(s, s, s);
        }
        else if (sizeVarity != 0)
        {
            float s = size + Scene.Random.Range(-sizeVarity, sizeVarity);
            transform.localScale = new Vector3(s, s, s);
            scoreRate = s / (size + sizeVarity);
        }
        else
        {
            transform.localScale = new Vector3(size, size, size);
            scoreRate = 1f;
        }
        if (scaleBody != null) standardScale = scaleBody.localScale;
    }

    /// <summary>Draws the swimming speed; every kind overrides it.</summary>
    public virtual void SetSpeed() => speed *= Scene.Random.Range(0.8f, 1.2f);

    /// <summary>Runs the run swimming step; kinds override it to swim only while the run is running, or not at all.</summary>
    protected override void Update() => Swimming();

    /// <summary>The run swimming step, one frame of it.</summary>
    public virtual void Swimming()
    {
        if (isCaptured)
        {
            if (inTank) return;
            if (followedBubble != null && !followedBubble.gameObject.IsDestroyed)
                transform.position = followedBubble.position;
            else
            {
                Scene.Log.Log("Destory at Fish since bubble explosion!!");
                Destroy(gameObject);
            }
            if (isLookAt) SetEyeMove();
            return;
        }

        var random = Scene.Random;
        if (!isRunStraight && accelerate <= 0)
        {
            verticalOffset = random.Range(-0.2f, 0.2f);
            accelerate = accelerateStandard = random.Range(4f, 9f);
            decay = random.Range(0.02f, 0.1f);
        }
        var gm = GameManager.instance;
        float rate = gm == null ? 1f : isFunctional ? gm.functionalFishSpeedRate : gm.levelFishSpeedRate;
        MoveInOwnFrame(new Vector2(-1f, verticalOffset) * (Time.deltaTime * (speed * rate + accelerate)));
        StretchBody();
        accelerate -= decay;

        if (FishSurroundings.screenWideRange?.Invoke() is { } range)
        {
            float x = transform.position.X;
            bool turned = IsTurned;
            if ((turned && x > range.Y + OutOfRangeMargin) || (!turned && x < range.X - OutOfRangeMargin))
            {
                Scene.Log.Log("Destroy since out of range");
                Destroy(gameObject);
                return;
            }
        }
        if (isLookAt) LookAtBubble();
        if (isLookAt) SetEyeMove();
    }

    /// <summary>Turned about the vertical axis: swimming toward larger x.</summary>
    public bool IsTurned => MathF.Abs(Wrap(transform.localEulerAngles.Y)) > 0.01f;

    /// <summary>The nest swimming step: rest, dart now and then, or swim to the pellet aimed at.</summary>
    public void UnstraitSwimming()
    {
        if (isPicked) return;
        if (isSeeking) HaveFood();
        if (isEating)
        {
            if (targetFood == null || targetFood.IsDestroyed)
            {
                isEating = false;
                return;
            }
            var p = transform.position;
            var food = targetFood.transform.position;
            float offset = (p.X < food.X ? -0.4f : 0.4f) * NestUnitsPerSeaUnit;
            var target = new Vector3(food.X + offset, food.Y, p.Z);
            transform.position = Vector3.Lerp(p, target, moveRate);
            moveRate += (1f - moveRate) / 20f;
            return;
        }

        var random = Scene.Random;
        if (!isRunStraight && accelerate <= 0)
        {
            if (random.Range(0f, 100f) > 15f)
            {
                accelerate = 0;
                return;
            }
            verticalOffset = random.Range(-0.2f, 0.2f);
            accelerate = accelerateStandard = random.Range(4f, 6f) * 0.5f;
            decay = random.Range(0.01f, 0.05f);
        }
        float dt = Time.deltaTime;
        // the horizontal term carries the frame time twice, as tuned
        var move = new Vector2(-40f * dt, verticalOffset) * (dt * (speed * 0.5f + accelerate));
        MoveInOwnFrame(move * NestUnitsPerSeaUnit);
        if (Time.timeScale > 0.1f) StretchBody();
        accelerate -= decay;
    }

    /// <summary>Starts looking for a pellet.</summary>
    public void SeekingFood()
    {
        isEating = false;
        isSeeking = true;
    }

    /// <summary>Picks the nearest pellet of the player's tank view and, once close enough, turns to it and starts eating.</summary>
    public void HaveFood()
    {
        var foods = FishSurroundings.foods?.Invoke();
        var p = transform.position;
        if (foods is { Count: > 0 })
        {
            Nest.FishFood? nearest = null;
            float best = float.MaxValue;
            foreach (var f in foods)
            {
                if (f == null || f.IsDestroyed) continue;
                float d = Vector3.Distance(f.transform.position, p);
                if (d < best) { best = d; nearest = f; }
            }
            if (nearest != null) targetFood = nearest;
        }
        if (targetFood == null || targetFood.IsDestroyed) return;
        var food = targetFood.transform.position;
        if (Vector2.Distance(new Vector2(food.X, food.Y), new Vector2(p.X, p.Y)) > EatingReach * NestUnitsPerSeaUnit) return;
        isSeeking = false;
        foods?.Remove(targetFood);
        float yaw = Wrap(transform.localEulerAngles.Y);
        bool right = food.X > p.X;
        if (right && MathF.Abs(yaw) < 0.01f) transform.localEulerAngles = new Vector3(0, -180f, 0);
        else if (!right && MathF.Abs(MathF.Abs(yaw) - 180f) < 0.01f) transform.localEulerAngles = Vector3.Zero;
        isEating = true;
        moveRate = 0;
    }

    /// <summary>Aims the eyes at the nearest bubble in range, else at the player's fish.</summary>
    public void LookAtBubble()
    {
        var list = FishSurroundings.bubbles?.Invoke();
        if (list == null) return;
        Transform? nearest = null;
        float best = float.MaxValue;
        var p = transform.localPosition;
        // by index: a foreach over the interface would box an enumerator for every fish every frame
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b == null || b.gameObject.IsDestroyed) continue;
            float d = Vector3.Distance(b.localPosition, p);
            if (d < best) { best = d; nearest = b; }
        }
        aimTrans = nearest != null && best < LookAtBubbleRange ? nearest : FishSurroundings.playerFish?.Invoke();
    }

    /// <summary>Turns both eye pivots so that their local x axis (where the pupil sits) points at <see cref="aimTrans"/>.</summary>
    public void SetEyeMove()
    {
        if (aimTrans == null || aimTrans.gameObject.IsDestroyed) return;
        var target = aimTrans.position;
        TurnEye(leftEyePivot, target);
        TurnEye(rightEyePiovt, target);
    }

    static void TurnEye(Transform? pivot, Vector3 target)
    {
        if (pivot == null) return;
        // work in the pivot's parent frame, so a mirrored (turned) fish still looks the right way
        var world = new Vector2(target.X, target.Y);
        var local = pivot.parent is { } frame ? ToFrame(frame, world) : world;
        var d = local - new Vector2(pivot.localPosition.X, pivot.localPosition.Y);
        if (d.LengthSquared() < 1e-8f) return;
        pivot.localRotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    // a world point in a part's frame. Below a plain (non-UI) parent the part's world matrix is its own times its
    // parent's, which is what the part would keep: worked out here it is not kept, so the fish's next move does
    // not walk every sibling part to forget it (nothing else in the step asks for it). The same for the fish
    // itself when it is a top-level object, whose world matrix is its local one.
    static Vector2 ToFrame(Transform frame, Vector2 world)
    {
        if (frame.parent is not { } above || !frame.KeepsWorld) return frame.InverseTransformPoint(world);
        Matrix3x2.Invert(frame.LocalMatrix * above.LocalToWorldUnkept, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>The catch pulse: swell to 1.2 × over 0.15 s, shrink back after 0.205 s.</summary>
    public void Pulse()
    {
        Scene.Tweens.Scale(transform, transform.localScale * 1.2f, 0.15f);
        Invoke(nameof(RestoreScale), 0.205f);
    }

    public void RestoreScale() => Scene.Tweens.Scale(transform, transform.localScale * 0.8333333f, 0.15f);

    /// <summary>Held by a bubble: stops triggering and looks at the player.</summary>
    public void OnCaptured()
    {
        isCaptured = true;
        aimTrans = FishSurroundings.playerFish?.Invoke();
        if (GetComponent<Collider2D>() is { } c) c.enabled = false;
    }

    /// <summary>Tells the fish's own components to draw only inside a sprite mask, or everywhere.</summary>
    public void SetSpriteMaskMode(bool spriteMaskable) => SendMessage(spriteMaskable ? "SetSpriteMaskable" : "SetSpriteUnmaskable");

    void SendMessage(string method)
    {
        foreach (var c in gameObject.Components.ToArray())
        {
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m == null) continue;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Scene.Log.Error($"{method} on '{name}' failed: {e.InnerException}"); }
        }
    }

    void StretchBody()
    {
        if (scaleBody == null) return;
        if (accelerateStandard == 0) { scaleBody.localScale = standardScale; return; }
        float t = Math.Clamp(accelerate / accelerateStandard, 0f, 1f);
        scaleBody.localScale = Vector3.Lerp(standardScale + new Vector3(accelerateStandard / 25f, 0, 0), standardScale, t);
    }

    /// <summary>Moves by a vector given in the fish's own frame (rotation only, not scale), in world units.</summary>
    void MoveInOwnFrame(Vector2 own)
    {
        var e = transform.localEulerAngles;
        // a turn about y (or x) shows in the plane as that axis mirrored, before the z turn, as the picture is drawn
        var v = new Vector2(own.X * MathF.Cos(e.Y * MathF.PI / 180f), own.Y * MathF.Cos(e.X * MathF.PI / 180f));
        float rz = e.Z * MathF.PI / 180f;
        v = new Vector2(v.X * MathF.Cos(rz) - v.Y * MathF.Sin(rz), v.X * MathF.Sin(rz) + v.Y * MathF.Cos(rz));
        var parent = transform.parent;
        if (parent != null)
        {
            float r = parent.rotationZ * MathF.PI / 180f;
            v = new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
        }
        var p = transform.position;
        transform.position = new Vector3(p.X + v.X, p.Y + v.Y, p.Z);
    }

    static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
