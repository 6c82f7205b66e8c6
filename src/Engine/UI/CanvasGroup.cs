using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>Fades a UI subtree and can stop it from receiving the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
    public bool interactable = true;
}
