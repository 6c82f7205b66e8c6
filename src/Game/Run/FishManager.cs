/*
 * Spawns copies of randomly picked templates on two repeating timers started in Start, one for
 * single fish and one for crowds. Both paths draw from fishPool through Pick, so an empty pool
 * spawns nothing. Only the single-fish path checks maxCount; crowds are added regardless of it.
 */
using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// An older stand-alone spawner with a pool of templates and crowds; the run does not use it, it acts only in
/// a scene that contains it.
/// </summary>
public sealed class FishManager : Component
{
    public Fish? fishObj;
    public int maxCount = 30;
    public float generatePosX = 32f;
    public bool isTwoSideGenerate = true;
    public int crowdFishRate;
    public Fish[] fishPool = [];
    public float fishGenerateIntervalBase = 2f;
    public float fishGenerateIntervalVarity = 1f;
    public float crowdGenerateIntervalBase = 12f;
    public float crowdGenerateIntervalVarity = 4f;

    protected override void Start()
    {
        var r = Scene.Random;
        // The random part is drawn once here, so the interval stays fixed afterwards: 2 ± 1 gives
        // one value between 1 and 3 seconds. The floor of 0.01 keeps it positive when the
        // variation exceeds the base.
        InvokeRepeating("GenerateFish", GenerateFish, 0f, Math.Max(0.01f, fishGenerateIntervalBase + r.Range(-fishGenerateIntervalVarity, fishGenerateIntervalVarity)));
        InvokeRepeating("GenerateCrowd", GenerateCrowd, r.Range(3f, 5f), Math.Max(0.01f, crowdGenerateIntervalBase + r.Range(-crowdGenerateIntervalVarity, crowdGenerateIntervalVarity)));
    }

    Fish? Pick() => fishPool.Length == 0 ? null : fishPool[Scene.Random.Range(0, fishPool.Length)];

    public void GenerateFish()
    {
        // The cap counts the scene's Fish, not just those spawned here.
        if (Scene.FindObjectsOfType<Fish>().Count >= maxCount || Pick() is not { } template) return;
        var copy = Instantiate(template.gameObject, new Vector3(generatePosX, Scene.Random.Range(-3f, 13f), 0));
        float s = Scene.Random.Range(1f, 2f);
        copy.transform.localScale = new Vector3(s, s, s);
        if (isTwoSideGenerate && Scene.Random.Range(0, 99) > 50) GenerateAKindFish.Mirror(copy);
    }

    public void GenerateCrowd()
    {
        var r = Scene.Random;
        float width = r.Range(15f, 25f);
        float half = r.Range(4f, 6f) * 0.5f;
        int count = r.Range(4, 6);
        bool flipped = isTwoSideGenerate && r.Range(0, 99) > 50;
        // The lower bound keeps the crowd's bottom edge at -5 or above: with half 2.5, centre
        // starts at -2.5.
        float centre = r.Range(half - 5f, 13f);
        Group(flipped, count, width, half, centre);
        // The opposite group shares count, width and height but picks its own templates and
        // positions.
        if (r.Range(0, 99) > 70) Group(!flipped, count, width, half, centre);
    }

    void Group(bool flipped, int count, float width, float half, float centre)
    {
        var r = Scene.Random;
        for (int i = 0; i < count; i++)
        {
            if (Pick() is not { } template) return;
            float x = generatePosX + r.Range(0f, width);
            // x is negated here, so a flipped fish needs only the turn below, not Mirror, which
            // would negate it again.
            var copy = Instantiate(template.gameObject, new Vector3(flipped ? -x : x, centre + r.Range(-half, half), 0));
            float s = r.Range(1f, 2f);
            copy.transform.localScale = new Vector3(s, s, s);
            if (copy.GetComponent<Fish>() is { } f) f.speed += r.Range(-0.1f, 0.1f);
            if (flipped) copy.transform.localEulerAngles = copy.transform.localEulerAngles with { Y = 180f };
        }
    }
}
