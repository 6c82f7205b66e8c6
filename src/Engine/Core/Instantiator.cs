using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tidepool.Engine.Core;

/// <summary>
/// Deep-copies a template's object tree. Component fields that point into the template's own tree
/// (objects, transforms, components, and lists or arrays of them) are remapped to the copy; lists and
/// dictionaries are copied so the copy never shares mutable state with the template.
/// </summary>
internal static class Instantiator
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    // the copy maps of finished clones, kept for the next (a catch in a busy sea copies three effects); a stack,
    // since a clone's callbacks may instantiate in turn
    [ThreadStatic] static Stack<Dictionary<object, object>>? _spareMaps;

    public static SceneObject Clone(SceneObject template)
    {
        var spare = _spareMaps ??= new Stack<Dictionary<object, object>>();
        var map = spare.Count > 0 ? spare.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        try { return Clone(template, map); }
        finally
        {
            map.Clear();
            spare.Push(map);
        }
    }

    static SceneObject Clone(SceneObject template, Dictionary<object, object> map)
    {
        var copy = CloneTree(template, null, map);
        foreach (var pair in map)
        {
            if (pair.Key is Component original && pair.Value is Component clone)
            {
                foreach (var f in Fields(clone.GetType()))
                {
                    var v = f.GetValue(clone);
                    if (v == null) continue;
                    var nv = Remap(v, map);
                    if (!ReferenceEquals(nv, v)) f.SetValue(clone, nv);
                }
            }
        }
        foreach (var pair in map)
            if (pair.Key is Component original && pair.Value is Component clone) clone.OnCloned(original);
        return copy;
    }

    static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.name, src.transform is UI.RectTransform)
        {
            tag = src.tag,
            layer = src.layer,
        };
        dst.activeSelfFlag = src.activeSelfFlag;
        dst.transform.CopyFrom(src.transform);
        if (parent != null)
        {
            dst.transform.parentField = parent;
            dst.transform.Reparented();
            parent.AddChild(dst.transform);
        }
        map[src] = dst;
        map[src.transform] = dst.transform;
        // lists just as long as the template's: a copy's lists never grow in a run, and a sea holds thousands of copies
        dst.components.Capacity = src.components.Count;
        dst.transform.ReserveChildren(src.transform.children.Count);
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var cc = c.ShallowCopy();
            cc.ResetForClone();
            cc.gameObjectField = dst;
            dst.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.children) CloneTree(child.gameObject, dst.transform, map);
        return dst;
    }

    static object Remap(object v, Dictionary<object, object> map)
    {
        // A reference to something outside the template is not in the map and is kept, so the
        // clone points at the same outside object.
        if (v is SceneObject or Transform or Component)
            return map.TryGetValue(v, out var m) ? m : v;
        // Strings and value types go back as they are; references inside a struct are not looked
        // at.
        if (v is string || v.GetType().IsValueType) return v;
        if (v is IFieldCloneable fc) return fc.CloneForInstance(o => Remap(o, map));
        if (v is Array arr && IsRemappable(arr.GetType().GetElementType()!))
        {
            var na = (Array)arr.Clone();
            for (int i = 0; i < na.Length; i++) { var e = na.GetValue(i); if (e != null) na.SetValue(Remap(e, map), i); }
            return na;
        }
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Elements go through Remap as well, so a list of lists is copied at both levels.
            // Copied lists are not put in the map: two fields that hold the same list end up with
            // separate copies.
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var e in (IList)v) list.Add(e == null ? null : Remap(e, map));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            // Only values are remapped; keys are carried over unchanged.
            foreach (DictionaryEntry e in (IDictionary)v) dict[e.Key] = e.Value == null ? null : Remap(e.Value, map);
            return dict;
        }
        return v;
    }

    /// <summary>
    /// Decides which arrays are copied. Arrays with other element types stay shared with the
    /// template.
    /// </summary>
    static bool IsRemappable(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    // the fields whose value may need remapping or copying: a number, a string or a sealed class that is none of the
    // remapped kinds always stays as it is, and reading it through reflection would only box it
    static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!IsDelegate(f.FieldType) && MayRemap(f.FieldType)) list.Add(f);
        return list.ToArray();
    });

    static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);

    internal static bool MayRemap(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return false;
        if (!t.IsSealed || t.IsArray || typeof(IFieldCloneable).IsAssignableFrom(t) || IsRemappable(t)) return true;
        if (!t.IsGenericType) return false;
        var g = t.GetGenericTypeDefinition();
        return g == typeof(List<>) || g == typeof(Dictionary<,>);
    }
}
