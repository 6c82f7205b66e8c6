/*
 * Exercises the Fish component in a scene stepped by hand: swimming, dashing, leaving the screen,
 * aiming the eyes, riding a bubble and feeding in the nest tank. A fish learns about its
 * surroundings through static delegates on FishSurroundings, which the constructor points at this
 * instance's screen range, bubble list and player transform. They must be set before a fish steps,
 * and tests that need other surroundings replace them. Spawn then creates a configured fish that
 * has already lived one frame, and the tests step on from there.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Run;

public class FishTests
{
    /// <summary>
    /// Left and right limits in world x. The removal test's 34 and -34 are these limits plus the 8
    /// unit margin.
    /// </summary>
    static readonly Vector2 Screen = new(-26f, 26f);

    readonly RunScene _run;
    readonly List<Transform> _bubbles = new();
    readonly Transform _player;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the delegates set here replace the ones
    /// an earlier case installed. They read the list when called, so a bubble added later in a test
    /// is still seen.
    /// </summary>
    public FishTests()
    {
        _run = new RunScene();
        _player = _run.Scene.CreateObject("player").transform;
        _player.position = new Vector3(0, -12, 0);
        FishSurroundings.screenWideRange = () => Screen;
        FishSurroundings.bubbles = () => _bubbles;
        FishSurroundings.playerFish = () => _player;
    }

    /// <summary>
    /// The object stays inactive until position, facing, speed and setup are applied, so code that
    /// runs on activation sees the final values. Setup comes after the default speed of 6 and can
    /// override it. Because of the step before returning, a moving fish is no longer exactly at the
    /// requested place, so movement should be measured from a position read afterwards.
    /// </summary>
    Fish Spawn(Vector3 at, bool turned = false, Action<Fish>? setup = null)
    {
        var o = _run.Scene.CreateObject("fish");
        o.SetActive(false);
        o.transform.position = at;
        if (turned) o.transform.localEulerAngles = new Vector3(0, 180, 0);
        var f = o.AddComponent<Fish>();
        f.speed = 6f;
        setup?.Invoke(f);
        o.SetActive(true);
        _run.Step();
        return f;
    }

    /// <summary>A fish that stands still: no speed, no dashes.</summary>
    static void Still(Fish f)
    {
        f.speed = 0;
        f.isRunStraight = true;
    }

    [Fact]
    public void A_fish_swims_toward_smaller_x_and_a_turned_one_toward_larger_x_with_a_slight_drift()
    {
        var left = Spawn(Vector3.Zero);
        var right = Spawn(Vector3.Zero, turned: true);
        _run.StepSeconds(1);
        var l = left.transform.position;
        var r = right.transform.position;
        Assert.True(l.X < -3f, $"unturned fish at {l}");
        Assert.True(r.X > 3f, $"turned fish at {r}");
        // The drift is checked as a slope, so at most 0.2 units up or down are allowed for each
        // unit swum, whichever way the fish tilts.
        Assert.InRange(MathF.Abs(l.Y / l.X), 0f, 0.2f);
        Assert.InRange(MathF.Abs(r.Y / r.X), 0f, 0.2f);
    }

    [Fact]
    public void A_dash_starts_fast_and_decays_and_the_body_stretches_as_it_fades()
    {
        var body = _run.Scene.CreateObject("body");
        var fish = Spawn(Vector3.Zero, setup: f => { body.transform.SetParent(f.transform, false); f.scaleBody = body.transform; });
        Assert.InRange(fish.accelerateStandard, 4f, 9f);
        Assert.InRange(fish.decay, 0.02f, 0.1f);
        float first = fish.accelerate;
        var start = fish.transform.position.X;
        _run.Step(10);
        Assert.True(fish.accelerate < first);
        // Average distance per frame over the first ten frames, to be compared with the single
        // late frame measured below.
        float early = MathF.Abs(fish.transform.position.X - start) / 10;
        float stretchEarly = body.transform.localScale.X;
        // Without wider limits the fish could swim past -34 and be removed before its dash has
        // faded.
        FishSurroundings.screenWideRange = () => new Vector2(-1000, 1000);
        // run until the dash nearly ends (at most 450 frames)
        for (int i = 0; i < 500 && fish.accelerate > fish.decay * 2; i++) _run.Step();
        var before = fish.transform.position.X;
        _run.Step();
        float late = MathF.Abs(fish.transform.position.X - before);
        Assert.True(early > late, $"early {early} late {late}");
        Assert.True(body.transform.localScale.X > stretchEarly);
        // The upper bound takes the largest accelerateStandard, 9, over 25: a stretch of 0.36, so
        // x may reach 1.36 plus rounding. Only x stretches; y must stay exactly 1.
        Assert.InRange(body.transform.localScale.X, 1f, 1f + 9f / 25f + 0.001f);
        Assert.Equal(1f, body.transform.localScale.Y);
    }

    [Fact]
    public void A_frozen_clock_freezes_swimming_fish()
    {
        var fish = Spawn(Vector3.Zero);
        _run.Scene.Time.timeScale = 0;
        var at = fish.transform.position;
        // Frames still run at time scale 0, so this shows that the movement follows scaled time,
        // not that the loop has stopped.
        _run.StepSeconds(2);
        Assert.Equal(at, fish.transform.position);
        _run.Scene.Time.timeScale = 1;
        _run.Step(5);
        Assert.NotEqual(at, fish.transform.position);
    }

    [Theory]
    [InlineData(true, 34f, false)]      // screen max + 8 exactly: stays
    [InlineData(true, 34.01f, true)]
    [InlineData(false, -34f, false)]    // screen min - 8 exactly: stays
    [InlineData(false, -34.01f, true)]
    [InlineData(false, 34.01f, false)]  // far right but swimming left: on its way in
    public void A_fish_is_removed_only_once_it_has_left_on_its_own_side(bool turned, float x, bool destroyed)
    {
        // Still holds x at the given value, so the 0.01 between two cases alone decides the
        // outcome and shows that the limit is exclusive.
        var fish = Spawn(new Vector3(x, 0, 0), turned, Still);
        _run.Step();
        Assert.Equal(destroyed, fish.IsDestroyed);
        if (destroyed) Assert.Contains(_run.Scene.Log.Recent, l => l.EndsWith("Destroy since out of range"));
    }

    [Fact]
    public void Faster_rates_make_fish_swim_faster_by_their_kind()
    {
        var plain = Spawn(Vector3.Zero, setup: f => f.isRunStraight = true);
        var special = Spawn(Vector3.Zero, setup: f => { f.isRunStraight = true; f.isFunctional = true; });
        special.speed = plain.speed = 6f;
        // A rate of 1.5 turns 6 units a second into 9 for the plain fish. The isFunctional one
        // does not react to levelFishSpeedRate and still covers 6.
        _run.Game.levelFishSpeedRate = 1.5f;
        var (p0, s0) = (plain.transform.position.X, special.transform.position.X);
        _run.StepSeconds(1);
        Assert.Equal(-9f, plain.transform.position.X - p0, 1);
        Assert.Equal(-6f, special.transform.position.X - s0, 1);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(30f, false)]
    [InlineData(45f, false)]
    public void The_eyes_aim_at_a_bubble_nearer_than_30_units_else_at_the_players_fish(float distance, bool atBubble)
    {
        var bubble = _run.Scene.CreateObject("bubble").transform;
        // The bubble is straight above the fish and the player 12 units straight below, so the two
        // possible targets give opposite angles. A distance of exactly 30 already counts as too
        // far.
        bubble.position = new Vector3(0, distance, 0);
        _bubbles.Add(bubble);
        var eye = _run.Scene.CreateObject("eye");
        var fish = Spawn(Vector3.Zero, setup: f =>
        {
            Still(f);
            f.isLookAt = true;
            eye.transform.SetParent(f.transform, false);
            f.leftEyePivot = eye.transform;
        });
        _run.Step();
        Assert.Same(atBubble ? bubble : _player, fish.aimTrans);
        // the pivot's x axis (where the pupil sits) points up at the bubble or down at the player
        float expected = atBubble ? 90f : -90f;
        Assert.Equal(expected, eye.transform.localRotationZ, 1);
    }

    [Fact]
    public void The_eyes_of_a_turned_fish_still_look_the_right_way()
    {
        var eye = _run.Scene.CreateObject("eye");
        // Turning 180 degrees about y mirrors local x, so the eye's local angle alone does not
        // tell where it looks. The check therefore takes the pupil's direction in world space, as
        // the difference of two transformed points. The fish is level with the player and 5 units
        // to its right.
        var fish = Spawn(new Vector3(5, -12, 0), turned: true, setup: f =>
        {
            Still(f);
            f.isLookAt = true;
            eye.transform.SetParent(f.transform, false);
            f.leftEyePivot = eye.transform;
        });
        _run.Step();
        // the player is at smaller world x: the pupil's world direction must point there
        var world = eye.transform.TransformPoint(new Vector2(1, 0)) - eye.transform.TransformPoint(Vector2.Zero);
        Assert.True(world.X < 0, $"pupil direction {world}");
    }

    [Fact]
    public void A_captured_fish_rides_its_bubble_and_is_destroyed_after_the_bubble()
    {
        var bubble = _run.Scene.CreateObject("bubble");
        bubble.transform.position = new Vector3(3, 4, 0);
        // The collider is added before activation, so it is already there when the fish wakes;
        // capturing has to switch it off.
        var fish = Spawn(Vector3.Zero, setup: f => f.gameObject.AddComponent<CircleCollider2D>());
        // The fish needs its bubble to follow: after capture each step puts it exactly at the
        // bubble's position.
        fish.followedBubble = bubble.transform;
        fish.OnCaptured();
        Assert.True(fish.isCaptured);
        Assert.False(fish.GetComponent<CircleCollider2D>()!.enabled);
        Assert.Same(_player, fish.aimTrans);

        _run.Step();
        Assert.Equal(new Vector3(3, 4, 0), fish.transform.position);
        bubble.transform.position = new Vector3(3, 6, 0);
        _run.Step();
        Assert.Equal(new Vector3(3, 6, 0), fish.transform.position);

        // The fish outlives its bubble by one step: it still exists after the first step and is
        // gone after the second.
        _run.Scene.Destroy(bubble);
        _run.Step();
        Assert.False(fish.IsDestroyed);
        _run.Step();
        Assert.True(fish.IsDestroyed);
        Assert.Contains(_run.Scene.Log.Recent, l => l.EndsWith("Destory at Fish since bubble explosion!!"));
    }

    [Fact]
    public void The_run_scale_is_drawn_around_the_size_and_sets_the_score_rate()
    {
        // With no variation the scale is the size itself, and the score rate is 1.6 / 1.6 = 1.
        var fixedSize = Spawn(Vector3.Zero, setup: f => { f.size = 1.6f; f.sizeVarity = 0; });
        Assert.Equal(1.6f, fixedSize.transform.localScale.X);
        Assert.Equal(1f, fixedSize.scoreRate);

        for (int i = 0; i < 20; i++)
        {
            // The scale is drawn between size - sizeVarity and size + sizeVarity, here 0.8 to 1.2.
            // The score rate is the scale divided by the largest possible one, so a fish of 0.9
            // would get 0.75. Twenty draws are made because one random value proves little.
            var f = Spawn(Vector3.Zero, setup: x => { x.size = 1f; x.sizeVarity = 0.2f; });
            float s = f.transform.localScale.X;
            Assert.InRange(s, 0.8f, 1.2f);
            Assert.Equal(s / 1.2f, f.scoreRate, 5);
        }
    }

    [Theory]
    [InlineData(true, "", 80f)]
    [InlineData(false, "Tank", 50f)]
    [InlineData(false, "Bag", 40f)]
    public void A_nest_fish_shows_at_its_place_scale(bool dontPick, string inhabitation, float scale)
    {
        // The scale of a tank fish is fixed and equal on all three axes: dontPick gives 80,
        // otherwise the inhabitation decides.
        var fish = Spawn(Vector3.Zero, setup: f => { f.inTank = true; f.dontPick = dontPick; f.inhabitation = inhabitation; });
        Assert.Equal(new Vector3(scale), fish.transform.localScale);
    }

    [Fact]
    public void A_picked_tank_fish_does_not_move_and_a_free_one_darts_now_and_then()
    {
        // Both components are disabled and UnstraitSwimming is called by hand, so the test decides
        // when they move. The step in the loop moves the scene's clock on, and 600 frames leave
        // time for the occasional dart.
        var picked = Spawn(Vector3.Zero, setup: f => { f.inTank = true; f.inhabitation = "Tank"; f.isPicked = true; f.enabled = false; });
        var free = Spawn(Vector3.Zero, setup: f => { f.inTank = true; f.inhabitation = "Tank"; f.enabled = false; });
        for (int i = 0; i < 600; i++)
        {
            picked.UnstraitSwimming();
            free.UnstraitSwimming();
            _run.Step();
        }
        Assert.Equal(Vector3.Zero, picked.transform.position);
        Assert.True(free.transform.position.X < 0, $"free tank fish at {free.transform.position}");
    }

    [Fact]
    public void A_seeking_tank_fish_turns_to_the_nearest_pellet_and_swims_onto_it()
    {
        var food = _run.Scene.CreateObject("pellet").AddComponent<FishFood>();
        food.transform.position = new Vector3(30, 20, 0);
        var far = _run.Scene.CreateObject("far pellet").AddComponent<FishFood>();
        far.transform.position = new Vector3(-300, 0, 0);
        // The far pellet, 300 units away, is listed first and the near one, about 36 away, second,
        // so taking the first entry would fail.
        var foods = new List<FishFood> { far, food };
        FishSurroundings.foods = () => foods;
        var fish = Spawn(Vector3.Zero, setup: f => { f.inTank = true; f.inhabitation = "Tank"; f.enabled = false; });

        fish.SeekingFood();
        fish.UnstraitSwimming();
        Assert.Same(food, fish.targetFood);
        Assert.True(fish.isEating);
        Assert.False(fish.isSeeking);
        // Choosing a pellet takes it out of the shared list, so another fish searching that list
        // cannot pick the same one.
        Assert.DoesNotContain(food, foods);
        // An unturned fish faces smaller x and the pellet is at x 30, so the fish must turn round.
        // Abs accepts both 180 and -180.
        Assert.Equal(180f, MathF.Abs(fish.transform.localEulerAngles.Y));

        for (int i = 0; i < 120; i++) fish.UnstraitSwimming();
        // The fish stops with its centre 0.4 sea units, converted to nest units, short of the
        // pellet in x and level with it in y. The scene is not stepped in the loop, so the calls
        // alone carry it there.
        Assert.Equal(new Vector2(30f - 0.4f * Fish.NestUnitsPerSeaUnit, 20f), new Vector2(fish.transform.position.X, fish.transform.position.Y), new ApproxVector(0.05f));

        _run.Scene.Destroy(food.gameObject);
        // The step lets the destruction take effect before the fish next checks its target; it
        // then stops eating.
        _run.Step();
        fish.UnstraitSwimming();
        Assert.False(fish.isEating);
    }

    sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
