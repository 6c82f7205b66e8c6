using Tidepool.Engine.Core;

namespace Tidepool.Nest;

/// <summary>Removes a one-shot effect object when its animation has ended.</summary>
public sealed class MomentElement : Component
{
    public void OnEnd() => Destroy(gameObject);
}
