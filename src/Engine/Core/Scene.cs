using System.Numerics;
using System.Runtime.InteropServices;
using Tidepool.Engine.Input;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Routines;
using Tidepool.Engine.Services;
using Tidepool.Engine.Tweens;
using Tidepool.Engine.UI;
using Tidepool.Engine.Web;

namespace Tidepool.Engine.Core;

/// <summary>
/// A running world: its objects, clock and services. The host (window or test) calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    readonly HashSet<SceneObject> _rootSet = new();
    // the id of each root, side by side, and the ids of the roots destroyed but still in _roots: those are dropped in
    // batches, as components are (a busy sea loses some every frame), by these ids, without reading every root
    // object (thousands in a busy sea, mostly out of the caches)
    readonly List<int> _rootIds = new();
    readonly HashSet<int> _destroyedRootIds = new();
    Component[] _updateBuffer = [];
    readonly List<Component> _components = new();
    readonly List<Component> _updatable = new();
    // the creation index of each entry of the two lists above, side by side: the lists are tidied by these
    // numbers, without reading the components themselves (thousands of them, mostly out of the caches)
    readonly List<int> _componentIds = new();
    readonly List<int> _updatableIds = new();
    readonly List<int> _destroyedIds = new();
    readonly List<Component> _startQueue = new();
    List<SceneObject> _toDestroy = new();
    List<SceneObject> _destroyBatch = new();
    readonly List<(SceneObject obj, float at)> _timedDestroy = new();
    readonly HashSet<Transform> _emptiedParents = new();
    int _creation;
    readonly Dictionary<SceneObject, CopyPool> _pools = new(ReferenceEqualityComparer.Instance);
    // destroyed components are left in the lists until they are worth a pass (everything that walks the
    // lists skips them): a pass over every component each frame something left cost more than the fish
    const int CompactAtLeast = 1024;

    public string Name { get; }
    public Time.Clock Time { get; } = new();
    public PointerInput Input { get; } = new();
    public Physics2D Physics { get; }
    public TweenManager Tweens { get; }
    public DelayedCallScheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public EventSystem Events { get; }
    public ScreenInfo Screen { get; } = new();
    public MainThreadQueue MainThread { get; } = new();

    // services shared by the whole game; the host may replace them before the first frame
    public DebugLog Log { get; set; } = new();
    public ResourceRegistry Resources { get; set; } = new();
    public SettingsStore Settings { get; set; } = SettingsStore.InMemory();
    public SecureStore Secure { get; set; } = SecureStore.InMemory();
    public RandomSource Random { get; set; } = new();
    public IAudioOutput Audio { get; set; } = new SilentAudio();
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    public WebClient Web { get; set; }
    public SceneLoader Loader { get; } = new();

    /// <summary>Set when the game asks to quit; the host closes the window.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Raised when the player asks to close the game (the window's close control, a quit key). A listener ends
    /// the game its own way and then calls <see cref="Quit"/>; a scene nobody listens for quits at once.
    /// </summary>
    public event Action? CloseRequested;

    public void RequestClose()
    {
        if (CloseRequested is { } listeners) listeners();
        else Quit();
    }

    public Scene(string name = "Scene")
    {
        Name = name;
        Physics = new Physics2D(this);
        Tweens = new TweenManager(this);
        Scheduler = new DelayedCallScheduler(this);
        Routines = new RoutineRunner(this);
        Events = new EventSystem(this);
        Web = new WebClient(MainThread);
    }

    public IReadOnlyList<SceneObject> Roots
    {
        get { if (_destroyedRootIds.Count > 0) CompactRoots(); return _roots; }
    }

    void CompactRoots()
    {
        var roots = CollectionsMarshal.AsSpan(_roots);
        var ids = CollectionsMarshal.AsSpan(_rootIds);
        int w = 0;
        for (int r = 0; r < roots.Length; r++)
        {
            if (_destroyedRootIds.Contains(ids[r])) continue;
            roots[w] = roots[r];
            ids[w++] = ids[r];
        }
        roots[w..].Clear();
        CollectionsMarshal.SetCount(_roots, w);
        CollectionsMarshal.SetCount(_rootIds, w);
        _destroyedRootIds.Clear();
    }

    internal void AddRoot(SceneObject o)
    {
        if (_rootSet.Add(o))
        {
            _roots.Add(o);
            _rootIds.Add(o.id);
        }
        if (o.Scene != this) o.SetSceneRecursive(this);
        o.RefreshActive();
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!_rootSet.Remove(o)) return;
        // by number: a reused copy may still have its old place too, under its old number
        int at = _rootIds.IndexOf(o.id);
        _roots.RemoveAt(at);
        _rootIds.RemoveAt(at);
    }

    internal void Register(Component c)
    {
        c.creationIndex = _creation++;
        _components.Add(c);
        _componentIds.Add(c.creationIndex);
        if (UpdateOverride.Has(c.GetType()))
        {
            _updatable.Add(c);
            _updatableIds.Add(c.creationIndex);
        }
        if (c is Collider2D col) Physics.Add(col);
    }

    internal void QueueStart(Component c) => _startQueue.Add(c);

    // ---------- frame ----------

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds in the fixed frame order.</summary>
    public void Step(float dt)
    {
        Time.Advance(dt);
        MainThread.Drain();
        Events.Dispatch();
        RunStarts();
        // a reused snapshot: components added while updating wait for the next frame, and a large scene
        // does not allocate a fresh large array every frame
        int count = _updatable.Count;
        if (_updateBuffer.Length < count) _updateBuffer = new Component[Math.Max(count, _updateBuffer.Length * 2)];
        _updatable.CopyTo(_updateBuffer);
        var buffer = _updateBuffer;
        ReadOnlySpan<Component> upcoming = buffer.AsSpan(0, count);
        for (int i = 0; i < count; i++)
        {
            Prefetch.Ahead(upcoming, i, 4);
            // its object and transform are on their way since a few entries back; what its update reads beyond them it knows
            if (i + 2 < count) buffer[i + 2].PrepareUpdate();
            var c = buffer[i];
            buffer[i] = null!;
            if (!c.destroyed && c.isActiveAndEnabled) c.SafeUpdate();
        }
        RunStarts();
        Routines.Step();
        Scheduler.Step();
        Physics.Step();
        Tweens.Step();
        Loader.Step();
        ProcessDestroy();
        Input.EndFrame();
    }

    void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            // a component disabled before its first frame is queued again when it is re-enabled
            foreach (var c in batch) if (c.isActiveAndEnabled) c.InternalStart();
        }
    }

    // ---------- creation and destruction ----------

    public SceneObject CreateObject(string name, Transform? parent = null, bool isUi = false) => new(this, name, parent, isUi);

    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = Instantiator.Clone(template);
        if (parent != null) copy.transform.SetParent(parent, false);
        else AddRoot(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Transform? parent = null)
    {
        var copy = Instantiator.Clone(template);
        copy.SetActiveSilently(false, out bool wasActive);
        if (parent != null) copy.transform.SetParent(parent, false); else AddRoot(copy);
        copy.transform.position = position;
        if (wasActive) copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="position"/>, as <see cref="Instantiate(SceneObject, Vector3, Transform?)"/>
    /// makes, but made from an earlier copy that was destroyed, if one waits: a destroyed top-level copy made here
    /// leaves the scene as any destroyed object does and is kept for the next call instead of being collected.
    /// The template's components put back what they change in their life (<see cref="Component.OnReused"/>).
    /// </summary>
    public SceneObject InstantiatePooled(SceneObject template, Vector3 position)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new CopyPool(this, template);
        return pool.Take(position);
    }

    /// <summary>How many destroyed copies of <paramref name="template"/> wait for <see cref="InstantiatePooled"/>.</summary>
    public int PooledCopies(SceneObject template) => _pools.TryGetValue(template, out var pool) ? pool.Parked : 0;

    /// <summary>Marks an object (and its children) to be removed at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        obj.destroyQueued = true;
        _toDestroy.Add(obj);
    }

    public void Destroy(SceneObject obj, float delay) => _timedDestroy.Add((obj, Time.time + delay));

    /// <summary>Destroys immediately (templates and tests).</summary>
    public void DestroyImmediate(SceneObject obj) => DestroyNow(obj);

    void ProcessDestroy()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
            if (_timedDestroy[i].at <= Time.time) { Destroy(_timedDestroy[i].obj); _timedDestroy.RemoveAt(i); }
        while (_toDestroy.Count > 0)
        {
            // objects destroyed by these objects' callbacks queue up for the next batch
            (_toDestroy, _destroyBatch) = (_destroyBatch, _toDestroy);
            foreach (var o in _destroyBatch)
            {
                if (o.pool is { } pool && o.transform.parentField == null && !o.destroyed && pool.Fits(o)) Retire(o, pool);
                else DestroyNow(o, deferUnlink: true);
            }
            _destroyBatch.Clear();
        }
        // many objects leaving one parent in a frame: one pass over its children, not one per object
        foreach (var parent in _emptiedParents) parent.children.RemoveAll(t => t.gameObject.destroyed);
        _emptiedParents.Clear();
        if (_destroyedRootIds.Count >= Math.Max(64, _roots.Count / 8)) CompactRoots();
        if (_destroyedIds.Count >= Math.Max(CompactAtLeast, _components.Count / 8)) CompactComponents();
    }

    void CompactComponents()
    {
        var gone = CollectionsMarshal.AsSpan(_destroyedIds);
        gone.Sort();
        DropByIds(_components, _componentIds, gone);
        DropByIds(_updatable, _updatableIds, gone);
        Physics.Compact(gone);
        _destroyedIds.Clear();
    }

    /// <summary>
    /// Drops the entries whose ids are in <paramref name="gone"/> from a list kept in ascending id order, with
    /// <paramref name="ids"/> beside it; ids in <paramref name="gone"/> that the list lacks are passed over.
    /// </summary>
    internal static void DropByIds<T>(List<T> list, List<int> ids, ReadOnlySpan<int> gone) where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        var keys = CollectionsMarshal.AsSpan(ids);
        if (gone.IsEmpty || keys.IsEmpty) return;
        // everything before the first id that goes stays where it is
        int w = keys.BinarySearch(gone[0]);
        if (w < 0) w = ~w;
        int g = 0;
        for (int r = w; r < keys.Length; r++)
        {
            int id = keys[r];
            while (g < gone.Length && gone[g] < id) g++;
            if (g < gone.Length && gone[g] == id) continue;
            items[w] = items[r];
            keys[w++] = id;
        }
        items[w..].Clear();
        CollectionsMarshal.SetCount(list, w);
        CollectionsMarshal.SetCount(ids, w);
    }

    void DestroyNow(SceneObject o, bool deferUnlink = false)
    {
        if (o.destroyed) return;
        // children go with their parent, so they never need unlinking one by one; both lists as they were when
        // this began (callbacks may change them), copied into rented arrays: a busy sea destroys objects every frame
        using (var children = new RentedCopy<Transform>(o.transform.children))
            foreach (var child in children.Items) DestroyNow(child.gameObject, deferUnlink: true);
        using (var components = new RentedCopy<Component>(o.components))
            foreach (var c in components.Items)
            {
                Scheduler.CancelAll(c);
                Routines.StopAll(c);
                bool wasLive = !c.destroyed;
                c.InternalDestroy();
                if (wasLive && c.registered) _destroyedIds.Add(c.creationIndex);
            }
        Tweens.KillAllOf(o);
        o.destroyed = true;
        o.activeInHierarchyFlag = false;
        var parent = o.transform.parentField;
        if (!deferUnlink)
        {
            if (parent != null) parent.children.Remove(o.transform); else RemoveRoot(o);
        }
        else if (parent != null) { if (!parent.gameObject.destroyed) _emptiedParents.Add(parent); }
        else if (_rootSet.Remove(o)) _destroyedRootIds.Add(o.id);
    }

    // A pooled copy leaves as DestroyNow would take it out (children first, each component's calls, routines and
    // tweens ended, its list entries dropped in the next tidying), short of OnDestroy, and waits in its pool
    void Retire(SceneObject o, CopyPool pool)
    {
        RetireTree(o);
        // a destruction it was still due would otherwise end its next life
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_timedDestroy[i].obj, o)) _timedDestroy.RemoveAt(i);
        o.activeSelfFlag = false;
        if (_rootSet.Remove(o)) _destroyedRootIds.Add(o.id);
        // a parked copy counts as queued, so a late Destroy of it does nothing
        o.destroyQueued = true;
        pool.Park(o);
    }

    void RetireTree(SceneObject o)
    {
        using (var children = new RentedCopy<Transform>(o.transform.children))
            foreach (var child in children.Items) RetireTree(child.gameObject);
        using (var components = new RentedCopy<Component>(o.components))
            foreach (var c in components.Items)
            {
                Scheduler.CancelAll(c);
                Routines.StopAll(c);
                if (c.destroyed) continue;
                bool wasRegistered = c.registered;
                int number = c.creationIndex;
                // one that never started must not start from its old place in the queue once it is back
                if (!c.started) _startQueue.Remove(c);
                c.InternalRetire();
                if (wasRegistered) Unregister(c, number);
            }
        Tweens.KillAllOf(o);
        o.activeInHierarchyFlag = false;
        o.destroyQueued = false;
    }

    // the lists keep a retired component's place, under its old number, until the next tidying drops that number
    // as it drops a destroyed one's; the place holds a stand-in, since the component comes back under a new number
    void Unregister(Component c, int number)
    {
        int at = _componentIds.BinarySearch(number);
        if (at >= 0) _components[at] = Retired.Instance;
        at = _updatableIds.BinarySearch(number);
        if (at >= 0) _updatable[at] = Retired.Instance;
        _destroyedIds.Add(number);
    }

    /// <summary>What a retired component's old place in the scene's lists holds: destroyed, so every walk passes it over.</summary>
    sealed class Retired : Component
    {
        public static readonly Retired Instance = new() { destroyed = true };
    }

    // ---------- lookups ----------

    // the lookups go through Roots, which first drops the roots that left: a pooled copy that left and came back
    // under a new number is in the list twice until then, once under its old number

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in Roots.ToArray())
        {
            if (r.destroyed) continue;
            var f = r.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in Roots.ToArray()) if (!r.destroyed) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public SceneObject? Find(string objectName)
    {
        foreach (var r in Roots)
        {
            if (r.destroyed) continue;
            var f = FindIn(r, objectName);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string n)
    {
        if (o.name == n && o.activeInHierarchy) return o;
        foreach (var c in o.transform.children)
        {
            var f = FindIn(c.gameObject, n);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every live component in creation order (for drawing and diagnostics).</summary>
    public IReadOnlyList<Component> AllComponents => _components;
    internal List<Component> ComponentList => _components;
}
