using System.Globalization;
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Services;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Tests.Run;

/// <summary>A catch's effects made from finished ones draw, frame by frame, exactly as fresh copies do.</summary>
public class PooledEffectTests
{
    const float Frame = 1f / 60f;
    // longer than the longest effect (the floating score's 0.9 s), so each has ended and waits for reuse
    const int Frames = 60;

    static Scene NewScene()
    {
        var scene = new Scene();
        scene.Screen.width = 1920; scene.Screen.height = 1080;
        scene.CreateObject("cam").AddComponent<Camera>().orthographicSize = 15;
        RunArt.RegisterLibrary(scene);
        RunEffects.Register(scene);
        return scene;
    }

    // what the camera draws every frame of the effect's life, and the next random number after it
    static List<string> Play(Scene scene, string effect, Vector3 at, Action<SceneObject> setUp, int seed)
    {
        scene.Random = new RandomSource(seed);
        var copy = scene.InstantiatePooled(scene.Resources.Load<SceneObject>(effect)!, at);
        setUp(copy);
        var frames = new List<string>();
        var builder = new DrawListBuilder();
        for (int i = 0; i < Frames; i++)
        {
            scene.Step(Frame);
            frames.Add(string.Join("\n", builder.Build(scene).Select(Describe)));
        }
        frames.Add("next draw " + scene.Random.Range(0f, 1f).ToString("R", CultureInfo.InvariantCulture));
        return frames;
    }

    static string Describe(DrawCommand c) => string.Join(" ", new object?[]
    {
        c.Kind, c.Sprite?.Name, c.P0, c.P1, c.P2, c.P3, c.U0, c.V0, c.U1, c.V1, c.Color, c.Grey, c.Clip, c.Layer, c.World,
        c.Text, c.FontSize, c.Align, c.TextRect, c.OutlineColor, c.OutlineWidth, c.Rotation,
    }.Select(v => v switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        Vector2 p => p.ToString("R", CultureInfo.InvariantCulture),
        Color k => string.Join(",", new[] { k.R, k.G, k.B, k.A }.Select(x => x.ToString("R", CultureInfo.InvariantCulture))),
        _ => v?.ToString(),
    }));

    static void Number(SceneObject o, int n) => o.GetComponent<ShowHits>()!.number = n;
    static void Score(SceneObject o, int points) => o.GetComponent<ShowAddedScore>()!.addedScore = points;
    static void Nothing(SceneObject o) { }

    public static TheoryData<string, string> Cases => new()
    {
        // the earlier life set what the later one leaves at the template's (the badge's number, shown as "×8")
        { RunEffects.Hits, "number 5, then none" },
        { RunEffects.Hits, "none, then number 1" },
        { RunEffects.AddedScore, "+500, then -10" },
        { RunEffects.SoapBubbleBlast, "two splashes" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reused_effect_draws_as_a_fresh_copy_does(string effect, string lives)
    {
        (Action<SceneObject> earlier, Action<SceneObject> later) = lives switch
        {
            "number 5, then none" => (o => Number(o, 5), Nothing),
            "none, then number 1" => (Nothing, o => Number(o, 1)),
            "+500, then -10" => (o => Score(o, 500), o => Score(o, -10)),
            _ => ((Action<SceneObject>)Nothing, (Action<SceneObject>)Nothing),
        };
        var at = new Vector3(3.25f, -2.5f, 0);

        var fresh = Play(NewScene(), effect, at, later, seed: 5);

        var scene = NewScene();
        var template = scene.Resources.Load<SceneObject>(effect)!;
        Play(scene, effect, new Vector3(-6, 4, 0), earlier, seed: 8);
        Assert.Equal(1, scene.PooledCopies(template));
        var reused = Play(scene, effect, at, later, seed: 5);

        Assert.Equal(1, scene.PooledCopies(template)); // it was taken, and has ended again
        Assert.Contains(fresh, f => f.Contains(effect == RunEffects.AddedScore ? "Text" : "Quad"));
        Assert.Equal(fresh, reused);
    }
}
