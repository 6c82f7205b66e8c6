/*
 * Records lifecycle and trigger callbacks as strings in one list, in the order they arrive, so
 * tests can compare whole sequences.
 */
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Tests;

/// <summary>A component that writes down what happens to it.</summary>
public sealed class Probe : Component
{
    public readonly List<string> log = new();
    /// <summary>
    /// Give the Instantiate test references to remap: one to a component, one to an object.
    /// </summary>
    public Probe? partner;
    public SceneObject? target;
    public int ticks;

    protected override void Awake() => log.Add("Awake");
    protected override void OnEnable() => log.Add("OnEnable");
    protected override void Start() => log.Add("Start");
    /// <summary>
    /// Only the first update is logged, which keeps the log short enough to compare exactly; ticks
    /// counts them all.
    /// </summary>
    protected override void Update() { ticks++; if (ticks == 1) log.Add("Update"); }
    protected override void OnDisable() => log.Add("OnDisable");
    protected override void OnDestroy() => log.Add("OnDestroy");
    protected override void OnTriggerEnter2D(Collider2D other) => log.Add("Enter:" + other.name);
    protected override void OnTriggerExit2D(Collider2D other) => log.Add("Exit:" + other.name);

    public void Ping() => log.Add("Ping");
}
