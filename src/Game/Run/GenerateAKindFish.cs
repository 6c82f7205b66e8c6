using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// An older stand-alone spawner of one kind of fish; the run does not use it, it acts only in a scene that
/// contains it. Repeats "GenerateFish" once the score reaches <see cref="scoreRequire"/>.
/// </summary>
public sealed class GenerateAKindFish : Component
{
    public Fish? fishObj;
    public float generatePosX = 32f;
    public bool isTwoSideGenerate;
    public float fistGenerateTime = 1f;
    public float fishGenerateIntervalBase = 3f;
    public float fishGenerateIntervalVarity = 1f;
    public int scoreRequire;

    protected override void Start()
    {
        float rate = fishGenerateIntervalBase + Scene.Random.Range(-fishGenerateIntervalVarity, fishGenerateIntervalVarity);
        InvokeRepeating("GenerateFish", GenerateFish, fistGenerateTime, Math.Max(0.01f, rate));
    }

    public void GenerateFish()
    {
        if (fishObj == null || (GameManager.instance?.score ?? 0) < scoreRequire) return;
        var copy = Instantiate(fishObj.gameObject, new Vector3(generatePosX, Scene.Random.Range(-3f, 13f), 0));
        float s = fishObj.size;
        copy.transform.localScale = new Vector3(s, s, s);
        if (isTwoSideGenerate && Scene.Random.Range(0, 99) > 50) Mirror(copy);
    }

    internal static void Mirror(SceneObject fish)
    {
        fish.transform.localEulerAngles = fish.transform.localEulerAngles with { Y = 180f };
        var p = fish.transform.position;
        fish.transform.position = p with { X = -p.X };
    }
}
