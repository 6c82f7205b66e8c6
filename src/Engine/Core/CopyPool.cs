using System.Numerics;

namespace Tidepool.Engine.Core;

/// <summary>
/// The finished copies of one template, kept for reuse: a busy sea makes a few short-lived effects for every catch,
/// and copying each afresh (and collecting it after) cost more than what the effect does in its life. A copy taken
/// from here is put back to the template's state, numbered, registered, woken and started as a fresh copy would be,
/// so nothing (order of steps, drawing order, random draws in its start) tells it from one.
/// </summary>
internal sealed class CopyPool
{
    readonly Scene _scene;
    readonly SceneObject _template;
    readonly Stack<SceneObject> _parked = new();

    // a collider's overlaps are the physics' own bookkeeping, which a retired copy would have to leave exactly as a
    // destroyed one does: copies with colliders are made afresh
    readonly bool _reusable;

    public CopyPool(Scene scene, SceneObject template)
    {
        _scene = scene;
        _template = template;
        _reusable = template.GetComponentInChildren<Physics.Collider2D>(includeInactive: true) == null;
    }

    public int Parked => _parked.Count;

    public SceneObject Take(Vector3 position)
    {
        SceneObject? copy;
        // one destroyed at once while it waited (DestroyImmediate) is passed over
        while (_parked.TryPop(out copy) && copy.destroyed) { }
        if (copy == null || copy.destroyed)
        {
            copy = _scene.Instantiate(_template, position);
            if (_reusable) copy.pool = this;
            return copy;
        }
        Reset(copy, _template);
        CallReused(copy, _template);
        // the same steps as a fresh copy's: put in the scene inactive, placed, then woken
        copy.SetActiveSilently(false, out bool wasActive);
        _scene.AddRoot(copy);
        copy.transform.position = position;
        if (wasActive) copy.SetActive(true);
        return copy;
    }

    /// <summary>Whether a copy still has the template's shape, so it can be put back to the template's state.</summary>
    internal bool Fits(SceneObject copy) => SameShape(copy, _template);

    internal void Park(SceneObject copy) => _parked.Push(copy);

    static bool SameShape(SceneObject copy, SceneObject template)
    {
        if (copy.components.Count != LiveCount(template) || copy.transform.children.Count != template.transform.children.Count) return false;
        for (int i = 0; i < copy.components.Count; i++)
            if (copy.components[i].destroyed) return false;
        for (int i = 0; i < copy.transform.children.Count; i++)
            if (!SameShape(copy.transform.children[i].gameObject, template.transform.children[i].gameObject)) return false;
        return true;
    }

    static int LiveCount(SceneObject o)
    {
        int n = 0;
        foreach (var c in o.components) if (!c.destroyed) n++;
        return n;
    }

    // what a fresh copy takes from its template: names, flags, transforms, new numbers, component flags
    static void Reset(SceneObject copy, SceneObject template)
    {
        copy.name = template.name;
        copy.tag = template.tag;
        copy.layer = template.layer;
        copy.activeSelfFlag = template.activeSelfFlag;
        copy.activeInHierarchyFlag = false;
        copy.destroyQueued = false;
        copy.Renumber();
        copy.transform.CopyFrom(template.transform);
        int k = 0;
        foreach (var c in template.components)
            if (!c.destroyed) copy.components[k++].ResetForReuse(c);
        for (int i = 0; i < copy.transform.children.Count; i++)
            Reset(copy.transform.children[i].gameObject, template.transform.children[i].gameObject);
    }

    // after the whole tree is reset, as a fresh copy's OnCloned runs after all its references are remapped
    static void CallReused(SceneObject copy, SceneObject template)
    {
        int k = 0;
        foreach (var c in template.components)
        {
            if (c.destroyed) continue;
            var cc = copy.components[k++];
            try { cc.OnReused(c); }
            catch (Exception e) { cc.Failed(e); }
        }
        for (int i = 0; i < copy.transform.children.Count; i++)
            CallReused(copy.transform.children[i].gameObject, template.transform.children[i].gameObject);
    }
}
