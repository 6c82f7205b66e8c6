namespace Tidepool.Engine.Core;

/// <summary>A field value that must be copied, not shared, when its component is instantiated.</summary>
public interface IFieldCloneable
{
    object CloneForInstance(Func<object, object> remap);
}
