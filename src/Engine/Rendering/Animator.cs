using Tidepool.Engine.Core;

namespace Tidepool.Engine.Rendering;

/// <summary>Plays procedural clips (swim wiggle, fin flap, blink) at a playback speed.</summary>
public sealed class Animator : Component
{
    public float speed = 1f;
    public float time;
    public List<AnimationClip> clips = new();

    public void Play(string clipName)
    {
        foreach (var c in clips) c.playing = c.name == clipName || c.alwaysOn;
        time = 0;
    }

    protected internal override void Update()
    {
        time += Time.deltaTime * speed;
        foreach (var c in clips) if (c.playing || c.alwaysOn) c.Sample(gameObject, time);
    }
}
