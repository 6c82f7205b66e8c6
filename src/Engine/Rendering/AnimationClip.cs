using Tidepool.Engine.Core;

namespace Tidepool.Engine.Rendering;

/// <summary>A procedural animation: sets transforms or colours of an object tree from the animator's time.</summary>
public abstract class AnimationClip
{
    public string name = "clip";
    public bool alwaysOn = true;
    internal bool playing;

    public abstract void Sample(SceneObject root, float time);
}
