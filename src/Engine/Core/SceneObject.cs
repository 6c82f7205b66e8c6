namespace Tidepool.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object whose <see cref="Scene"/> is null is a template: it can be instantiated but never runs.
/// </summary>
public sealed class SceneObject
{
    static int _nextId;

    public string name;
    public string tag = "Untagged";
    public int layer;
    /// <summary>This object's number; a reused copy (<see cref="Scene.InstantiatePooled"/>) gets a new one, as a fresh copy would.</summary>
    public int id { get; private set; } = NextId();
    public Transform transform { get; internal set; }
    public Scene? Scene { get; internal set; }

    internal readonly List<Component> components = new();
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal bool destroyed;
    // queued for the end of the frame's removal
    internal bool destroyQueued;
    // a pooled copy goes back to its pool instead of being destroyed
    internal CopyPool? pool;

    static int NextId() => Interlocked.Increment(ref _nextId);
    internal void Renumber() => id = NextId();

    public SceneObject(string name = "Object", bool isUi = false)
    {
        this.name = name;
        transform = isUi ? new UI.RectTransform() : new Transform();
        // The back link is set before anything else uses the transform, as parenting and tree
        // walks go from a transform to its object.
        transform.gameObject = this;
    }

    /// <summary>Creates an object directly in a scene (optionally under a parent).</summary>
    public SceneObject(Scene scene, string name = "Object", Transform? parent = null, bool isUi = false) : this(name, isUi)
    {
        if (parent != null)
        {
            if (parent.gameObject.Scene != scene) throw new InvalidOperationException("parent belongs to another scene");
            transform.SetParent(parent, false);
        }
        else scene.AddRoot(this);
    }

    /// <summary>Creates a template child under a template parent (neither is in a scene).</summary>
    public SceneObject(Transform templateParent, string name, bool isUi = false) : this(name, isUi)
    {
        transform.SetParent(templateParent, false);
    }

    /// <summary>
    /// Changes only the scene reference and fires no steps; Scene.AddRoot calls RefreshActive
    /// afterwards to do that.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in transform.children) c.gameObject.SetSceneRecursive(scene);
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public bool IsDestroyed => destroyed;
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Sets this object's own flag. Under an inactive parent the cached flag stays false and no
    /// step runs until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        RefreshActive();
    }

    /// <summary>
    /// Leaves the cached flag stale on purpose: Scene.Instantiate switches a copy off this way,
    /// positions it, then calls SetActive, so Awake already sees the final position.
    /// </summary>
    internal void SetActiveSilently(bool value, out bool previous)
    {
        previous = activeSelfFlag;
        activeSelfFlag = value;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Recomputes the cached hierarchy-active flag here and below, firing enable/disable steps.</summary>
    internal void RefreshActive()
    {
        bool parentActive = transform.parent == null ? Scene != null : transform.parent.gameObject.activeInHierarchyFlag;
        bool now = activeSelfFlag && parentActive && Scene != null && !destroyed;
        if (now != activeInHierarchyFlag)
        {
            activeInHierarchyFlag = now;
            // snapshot: handlers may add or remove components. Rented, as the children's below: every copy made
            // (a catch's effects, a new fish) walks its tree here twice
            using var snapshot = new RentedCopy<Component>(components);
            foreach (var c in snapshot.Items)
            {
                if (now) c.InternalActivate();
                else c.InternalDeactivate();
            }
        }
        using var children = new RentedCopy<Transform>(transform.children);
        foreach (var child in children.Items) child.gameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        // A component belongs to one object for life; only ResetForClone clears the owner, and
        // that is on a fresh copy.
        if (c.gameObjectField != null) throw new InvalidOperationException("component already attached");
        c.gameObjectField = this;
        components.Add(c);
        // On an active object Awake and OnEnable have run by the time this returns, so values the
        // caller sets afterwards come too late for them. Start waits for the scene's queue.
        if (activeInHierarchyFlag) c.InternalActivate();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins, and T may be an interface. Destroyed
        // components are not taken out of the list, so they are skipped here.
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole branch. Templates are exempt, since their cached flag
        // is false throughout and a search would find nothing.
        if (!includeInactive && !activeInHierarchyFlag && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // The search goes depth first: a match deep under the first child is returned before one
        // directly on the second child.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Follows the same rule for inactive branches and templates as GetComponentInChildren,
        // adding to one list shared by the whole recursion.
        if (!includeInactive && !activeInHierarchyFlag && Scene != null) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then climbs to the root; active state is not considered.
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => name;
}
