using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// A slot that holds a live fish (an almanac family or one colour variant): the fish drawn in colour and
/// swimming in place when owned, grey and still otherwise.
/// </summary>
public abstract class BookItemUI : Component
{
    public const string FishPrefix = "Fish/";
    public const float FishScale = 80f;

    public SceneObject? fishObject;
    public SpriteRenderer[] renders = [];
    public Color[] colors = [];
    public Animator[] animators = [];
    public bool multipleLayer;

    /// <summary>Where the live fish is made; the slot itself when empty.</summary>
    public Transform? fishHolder;
    /// <summary>The fish draws as one unit on this layer and order, above the card the slot lies on.</summary>
    public string fishSortingLayer = "UI";
    public int fishSortingOrder = 1;

    /// <summary>Makes the live fish of a kind in the slot; nothing (and null) when the kind has no template.</summary>
    public Fish? GetFishObject(string fishId)
    {
        var template = Scene.Resources.Load<SceneObject>(FishPrefix + fishId);
        if (template == null) return null;
        fishObject = Instantiate(template, fishHolder ?? transform);
        fishObject.transform.localPosition = System.Numerics.Vector3.Zero;
        fishObject.transform.localScale = new System.Numerics.Vector3(FishScale, FishScale, FishScale);
        var fish = fishObject.GetComponent<Fish>();
        if (fish != null)
        {
            fish.inTank = true;
            fish.dontPick = true;
            multipleLayer = fish.multipleLayer;
        }
        // world sprites draw under the canvas; as one sorting unit above it the fish shows on the slot
        var group = fishObject.GetComponent<SortingGroup>() ?? fishObject.AddComponent<SortingGroup>();
        group.sortingLayerName = fishSortingLayer;
        group.sortingOrder = fishSortingOrder;
        group.enabled = true;
        SetRendersAndColors();
        return fish;
    }

    public void SetRendersAndColors()
    {
        renders = fishObject == null ? [] : fishObject.GetComponentsInChildren<SpriteRenderer>(true).ToArray();
        colors = renders.Select(r => r.color).ToArray();
        animators = GetComponentsInChildren<Animator>(true).ToArray();
    }

    public void SetColor(bool colored)
    {
        var utility = DataUtility.instance;
        for (int i = 0; i < renders.Length; i++)
        {
            if (multipleLayer)
            {
                var c = colors[i];
                float g = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                renders[i].color = colored ? c : new Color(g, g, g, 1f);
            }
            else renders[i].material = colored
                ? utility?.defaultSpriteMaterial ?? SpriteMaterial.Default
                : utility?.greySpriteMaterial ?? SpriteMaterial.Grey;
        }
    }

    public void SetAnimation(bool showAni)
    {
        foreach (var a in animators) if (a != null) a.enabled = showAni;
    }

    protected void DestroyFish()
    {
        if (fishObject != null && !fishObject.IsDestroyed) Destroy(fishObject);
        fishObject = null;
        renders = [];
        colors = [];
        animators = [];
    }
}
