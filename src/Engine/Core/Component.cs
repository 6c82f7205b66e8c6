using System.Collections;
using System.Numerics;
using Tidepool.Engine.Routines;

namespace Tidepool.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Override the steps you need; the scene calls them in frame order.
/// </summary>
public abstract class Component
{
    internal SceneObject? gameObjectField;
    /// <summary>
    /// The first four flags are set once and cleared only for a clone; activeNow goes up before
    /// OnEnable and down before OnDisable, and may do so many times.
    /// </summary>
    internal bool awoken, started, registered, destroyed, activeNow;
    internal int creationIndex;
    bool _enabled = true;

    public SceneObject gameObject => gameObjectField ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public Scene Scene => gameObject.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{gameObject.name}' is not in a scene");
    public Time.Clock Time => Scene.Time;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    /// <summary>
    /// A component that has not been attached yet also counts as destroyed here.
    /// </summary>
    public bool IsDestroyed => destroyed || gameObjectField == null || gameObjectField.destroyed;

    /// <summary>When false, Update is skipped and the component is treated as inactive.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // On an inactive object only the flag is stored; InternalActivate reads it later, when
            // the object becomes active.
            if (gameObjectField is { activeInHierarchyFlag: true })
            {
                if (value) InternalActivate(); else InternalDeactivate();
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && activeNow && gameObjectField is { activeInHierarchyFlag: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected virtual void OnDisable() { }
    /// <summary>
    /// Called a few components before this one's <see cref="Update"/> in the frame's walk: ask for the memory that
    /// update will read (<see cref="Prefetch"/>), so it arrives meanwhile. A hint only: it may run for a component
    /// whose update then does not run, and must change nothing.
    /// </summary>
    protected internal virtual void PrepareUpdate() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    /// <summary>Called on a fresh copy after instantiation, once references are remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>
    /// Called on a pooled copy before it goes back into the scene (<see cref="Scene.InstantiatePooled"/>), its
    /// transforms already reset from the template: put back everything this component (and whatever it drives)
    /// changed since it was copied from <paramref name="original"/>, so the copy is indistinguishable from a fresh one.
    /// </summary>
    protected internal virtual void OnReused(Component original) { }

    internal void InternalActivate()
    {
        if (destroyed || gameObjectField?.Scene == null) return;
        var scene = gameObjectField.Scene;
        if (!registered) { registered = true; scene.Register(this); }
        if (!awoken) { awoken = true; Call(Step.Awake); if (destroyed) return; }
        if (!_enabled || activeNow || !gameObjectField.activeInHierarchyFlag) return;
        activeNow = true;
        Call(Step.OnEnable);
        if (!started) scene.QueueStart(this);
    }

    internal void InternalDeactivate()
    {
        if (!activeNow) return;
        activeNow = false;
        Scene.Routines.StopAll(this);
        Call(Step.OnDisable);
    }

    internal void InternalStart()
    {
        if (started || destroyed) return;
        started = true;
        Call(Step.Start);
    }

    internal void InternalDestroy()
    {
        if (destroyed) return;
        if (activeNow) InternalDeactivate();
        destroyed = true;
        if (awoken) Call(Step.OnDestroy);
    }

    // the per-frame step, without a delegate per component per frame
    internal void SafeUpdate()
    {
        try { Update(); }
        catch (Exception e) { Failed(e); }
    }

    enum Step { Awake, OnEnable, Start, OnDisable, OnDestroy }

    // the lifecycle steps, without a delegate per call: a busy sea starts and ends thousands of components a second
    void Call(Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: Awake(); break;
                case Step.OnEnable: OnEnable(); break;
                case Step.Start: Start(); break;
                case Step.OnDisable: OnDisable(); break;
                case Step.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e) { Failed(e); }
    }

    internal void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception e) { Failed(e); }
    }

    /// <summary>Logs what one of this component's calls threw; the frame goes on.</summary>
    internal void Failed(Exception e) => gameObjectField?.Scene?.Log.Error($"{GetType().Name} on '{gameObjectField?.name}': {e}");

    /// <summary>Out of the running scene into its pool: its steps end as a destroyed one's would, short of OnDestroy.</summary>
    internal void InternalRetire()
    {
        if (activeNow) InternalDeactivate();
        awoken = started = registered = activeNow = false;
    }

    /// <summary>Back from its pool: enabled as the template's component is, to be registered, woken and started afresh.</summary>
    internal void ResetForReuse(Component original)
    {
        awoken = started = registered = destroyed = activeNow = false;
        _enabled = original._enabled;
    }

    /// <summary>
    /// A memberwise copy brings the template's flags along; left set, they would keep Awake and
    /// Start from running on the clone. The enabled flag is kept on purpose of the copy.
    /// </summary>
    internal void ResetForClone()
    {
        gameObjectField = null;
        awoken = started = registered = destroyed = activeNow = false;
    }

    /// <summary>
    /// Reference fields still point at the template's objects until Instantiator remaps them.
    /// </summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    // ---- conveniences in the vocabulary the game uses ----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) => Scene.Instantiate(template, parent);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Transform? parent = null) => Scene.Instantiate(template, position, parent);
    public void Destroy(SceneObject obj) => Scene.Destroy(obj);
    public void Destroy(SceneObject obj, float delay) => Scene.Destroy(obj, delay);

    /// <summary>Calls the named method of this component after a delay on the game clock.</summary>
    public void Invoke(string methodName, float delay) => Scene.Scheduler.Add(this, methodName, DelayedCallTarget.Method(this, methodName), delay, -1f);
    /// <summary>
    /// The name is resolved here and not when the call falls due, so an unknown method throws at
    /// once. A single call passes -1 where this passes its rate.
    /// </summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Scene.Scheduler.Add(this, methodName, DelayedCallTarget.Method(this, methodName), delay, rate);
    /// <summary>Calls an action after a delay, registered under a name so it can be cancelled.</summary>
    public void Invoke(string name, Action action, float delay) => Scene.Scheduler.Add(this, name, action, delay, -1f);
    public void InvokeRepeating(string name, Action action, float delay, float rate) => Scene.Scheduler.Add(this, name, action, delay, rate);
    public void CancelInvoke(string name) => Scene.Scheduler.Cancel(this, name);
    public void CancelInvoke() => Scene.Scheduler.CancelAll(this);
    public bool IsInvoking(string name) => Scene.Scheduler.IsPending(this, name);

    public Routine StartCoroutine(IEnumerator routine) => Scene.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) Scene.Routines.Stop(routine); }
    public void StopAllCoroutines() => Scene.Routines.StopAll(this);
}
