/*
 * Checks the angle Fish gives its eye pivot when root, art and pivot are nested under different
 * turns, flips and scales. The single theory supplies the player fish as the target through the
 * static FishSurroundings delegates, builds the hierarchy with the fish inactive, then switches it
 * on and runs two frames. It works out the angle again in the art's local space and compares it
 * with the pivot's local rotation.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Run;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Run;

/// <summary>The eyes of a fish whose eye pivot sits in a part of its art, as the painted fish are built.</summary>
public class FishEyeFrameTests
{
    [Theory]
    // root yaw, root turn, root scale, art yaw, art turn, art scale x, art scale y, under a UI rectangle
    [InlineData(0f, 0f, 1f, 180f, 0f, 1f, 1f, false)]
    [InlineData(180f, 0f, 2.4f, 180f, 0f, 1f, 1f, false)]
    [InlineData(0f, 30f, 1.7f, 180f, -12f, 1.15f, 0.9f, false)]
    [InlineData(180f, -45f, 0.6f, 0f, 20f, 0.8f, 1.3f, false)]
    [InlineData(0f, 15f, 40f, 180f, 0f, 1.1f, 1f, true)]
    public void The_eye_turns_exactly_as_seen_from_its_parts_own_frame(
        float rootYaw, float rootTurn, float rootScale, float artYaw, float artTurn, float artScaleX, float artScaleY, bool underUi)
    {
        var run = new RunScene();
        var scene = run.Scene;
        var target = scene.CreateObject("player").transform;
        target.position = new Vector3(-7.3f, 4.1f, 0);
        FishSurroundings.screenWideRange = () => new Vector2(-1000f, 1000f);
        FishSurroundings.bubbles = () => [];
        FishSurroundings.playerFish = () => target;

        // The slot is turned by 33 degrees and scaled 1.37 by 0.71. Turning under an uneven scale
        // skews directions, so subtracting world angles would not give the right eye angle here.
        Transform? holder = null;
        if (underUi)
        {
            var canvas = scene.CreateObject("Canvas", isUi: true);
            canvas.AddComponent<Engine.UI.Canvas>();
            holder = scene.CreateObject("slot", canvas.transform, isUi: true).transform;
            holder.localPosition = new Vector3(3.3f, -2.7f, 0);
            holder.localEulerAngles = new Vector3(0, 0, 33f);
            holder.localScale = new Vector3(1.37f, 0.71f, 1);
        }
        var o = scene.CreateObject("fish", holder);
        // Held inactive until the pivot and flags are assigned, so the activation below finds them
        // set.
        o.SetActive(false);
        o.transform.localPosition = new Vector3(2.5f, -1.5f, 0);
        o.transform.localEulerAngles = new Vector3(0, rootYaw, rootTurn);
        o.transform.localScale = new Vector3(rootScale, rootScale, rootScale);
        var art = scene.CreateObject("Art", o.transform).transform;
        art.localEulerAngles = new Vector3(0, artYaw, artTurn);
        art.localScale = new Vector3(artScaleX, artScaleY, 1);
        art.localPosition = new Vector3(0.2f, 0.1f, 0);
        var pivot = scene.CreateObject("EyePivot", art).transform;
        pivot.localPosition = new Vector3(0.35f, 0.12f, 0);
        var fish = o.AddComponent<Fish>();
        fish.speed = 0;
        fish.isRunStraight = true;
        fish.isLookAt = true;
        fish.leftEyePivot = pivot;
        o.SetActive(true);
        run.Step();
        run.Step();

        var aim = target.position;
        // The first row puts the art at (2.7, -1.4), so the target lies (-10, 5.5) away. The
        // half-turn yaw mirrors that to (10, 5.5), and taking off the pivot's offset leaves (9.65,
        // 5.38), about 29.1 degrees.
        var local = art.InverseTransformPoint(new Vector2(aim.X, aim.Y)) - new Vector2(pivot.localPosition.X, pivot.localPosition.Y);
        float expected = MathF.Atan2(local.Y, local.X) * 180f / MathF.PI;
        // No tolerance is given, so even a reordering of the float arithmetic in the eye code can
        // fail this.
        Assert.Equal(expected, pivot.localRotationZ);
    }
}
