/*
 * Duplicates a live object tree in passes, because a reference can only be remapped once its
 * target has a copy. CloneTree has CopyNode build the bare objects and components, filling a map
 * from originals to copies and a list of source/copy pairs. CopyFields then goes through the
 * pairs, with CloneValue deciding per value whether to copy, remap or share it. Clone callbacks
 * follow, and only then is the root placed and its active state applied. The reflected field lists
 * are cached per type and shared by all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Lets a component fix up state that field copying cannot express when its object is copied.</summary>
public interface ICloneCallback
{
    /// <summary>Called on the copy after every field of the copied tree was set, before any life-cycle call.</summary>
    /// <param name="source">The component this one was copied from.</param>
    /// <param name="map">Original objects and components of the copied tree mapped to their copies.</param>
    void OnCloned(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map);
}

/// <summary>Copies object trees: every component with its configuration fields, references inside the tree remapped.</summary>
/// <remarks>
/// Copied: public instance fields (unless <see cref="NonSerializedAttribute"/>), fields marked
/// <see cref="SerializeFieldAttribute"/>, and the backing fields of auto-properties with a public setter. Arrays and
/// lists are copied element by element, plain data classes marked <see cref="SerializableAttribute"/> are copied deeply,
/// references to objects or components inside the copied tree point to the copies and all others stay shared.
/// Delegates bound to components inside the tree are re-bound to the copies.
/// </remarks>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// A caller passing activate as false gets a root whose active state is deferred, and must call
    /// Activate later to apply it.
    /// </summary>
    public static GameObject CloneTree(GameObject source, Transform? parent, bool worldPositionStays, bool activate,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (!source.IsAlive) throw new InvalidOperationException($"Cannot copy destroyed object '{source.Name}'.");
        // Keys are compared by identity, so an equality override on an engine type cannot merge
        // two originals.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        var root = CopyNode(source, null, map, pairs);
        root.Name = source.Name + "(Clone)";

        // This must wait until CopyNode has finished the whole tree: a field on the root may point
        // to a component on the last child, which is in the map only now.
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A second loop, so that a callback can read any other copy with its fields already set.
        // One that throws is logged and the rest still run.
        foreach (var (src, dst) in pairs)
            if (dst is ICloneCallback cb)
            {
                try { cb.OnCloned(src, map); }
                catch (Exception e) { Log.Exception(e, $"copying {src.GetType().Name} of '{source.Name}'"); }
            }

        // CopyNode gave the root the source's own flag. It is remembered and cleared here so that
        // the root is inactive while being placed, then applied as the last step.
        bool wantActive = root.ActiveSelf;
        root.SetActiveSilently(false);
        var srcWorld = (source.Transform.Position, source.Transform.Rotation, source.Transform.LossyScale);
        if (parent is not null) root.Transform.SetParent(parent, false);
        else root.PlaceAtRoot(SceneManager.ActiveSceneOrNull);
        if (worldPositionStays && parent is not null)
        {
            root.Transform.Rotation = srcWorld.Rotation;
            root.Transform.Position = srcWorld.Position;
        }
        if (activate) root.SetActive(wantActive);
        else root.SetActiveSilently(wantActive, deferred: true);
        return root;
    }

    /// <summary>Activates a copy made with <c>activate: false</c>.</summary>
    public static void Activate(GameObject root) => root.ApplyDeferredActive();

    /// <summary>
    /// Works parent first: each copy is linked to its parent's copy before its own children are
    /// visited. The map and pairs are shared by the whole recursion.
    /// </summary>
    private static GameObject CopyNode(GameObject src, Transform? parentCopy, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var t = (Transform)Activator.CreateInstance(src.Transform.GetType(), nonPublic: true)!;
        var go = new GameObject(src.Name, null, t)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        go.SetActiveSilently(src.ActiveSelf);
        map[src] = go;
        map[src.Transform] = t;
        t.CopyLocalFrom(src.Transform);
        // The transform is paired too, so that fields declared by a class derived from Transform
        // are copied; for a plain Transform, FieldsOf yields nothing.
        pairs.Add((src.Transform, t));
        if (parentCopy is not null) t.LinkParentForClone(parentCopy);

        foreach (var c in src._components)
        {
            // The transform was made above. A destroyed component gets no map entry, so references
            // to it keep pointing to the original.
            if (c is Transform || !c.IsAlive) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Attach(go);
            go._components.Add(copy);
            if (c is Behaviour b) ((Behaviour)copy).SetEnabledSilently(b.Enabled);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
            if (child.GameObject.IsAlive) CopyNode(child.GameObject, t, map, pairs);
        return go;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            f.SetValue(dst, CloneValue(value, f.FieldType, map, 0));
        }
    }

    /// <summary>
    /// Depth counts nesting below a component field, which starts at 0. Plain data copies are not
    /// recorded in the map, so two fields holding the same list end up with two separate lists.
    /// </summary>
    private static object? CloneValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return RebindDelegate(d, map);
        }
        var type = value.GetType();
        // The limit also ends cycles in plain data. In a chain of linked data objects, those at
        // depths 0 to 8 are copied and the one at depth 9 is shared with the source.
        if (type.IsValueType || depth > 8) return value;
        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            // The loop below uses a single index, so an array of several dimensions gets a shallow
            // clone with its elements shared.
            if (arr.Rank != 1) return arr.Clone();
            var copy = Array.CreateInstance(elem, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), elem, map, depth + 1), i);
            return copy;
        }
        // Matches exactly List<T>. Classes derived from it, dictionaries and other collections
        // fall through to the end and stay shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CloneValue(item, elem, map, depth + 1));
            return copy;
        }
        // The mark must be on the class itself, as an inherited one does not count. Without a
        // public parameterless constructor the instance is shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            // The constructor has already run, so fields left out by DataFieldsOf keep the values
            // it gave them.
            foreach (var f in DataFieldsOf(type)) f.SetValue(copy, CloneValue(f.GetValue(value), f.FieldType, map, depth + 1));
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Splits the delegate and recombines it in the same call order. Static methods and targets
    /// outside the map, closures included, are kept as they are.
    /// </summary>
    private static Delegate? RebindDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var part = single;
            if (single.Target is EngineObject eo && map.TryGetValue(eo, out var mapped))
                part = Delegate.CreateDelegate(single.GetType(), mapped, single.Method);
            result = Delegate.Combine(result, part);
        }
        return result;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stops at the engine base classes, whose state CopyNode sets up itself. Each level is
        // read separately because reflection on a derived type does not return private fields of
        // its bases.
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(Transform) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsConfiguration(f, cur)) list.Add(f);
        }
        return list.ToArray();
    });

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_dataFields = new();

    /// <summary>
    /// Unlike FieldsOf, this takes private fields without any mark; only non-serialized and
    /// readonly ones are left out.
    /// </summary>
    private static FieldInfo[] DataFieldsOf(Type type) => s_dataFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly) list.Add(f);
        return list.ToArray();
    });

    private static bool IsConfiguration(FieldInfo f, Type declaring)
    {
        // Tested first, so the exclusion wins even over a public field or a SerializeField mark.
        if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsLiteral) return false;
        if (f.IsInitOnly) return false;
        if (f.IsPublic) return true;
        if (f.IsDefined(typeof(SerializeFieldAttribute), false)) return true;
        var name = f.Name;
        if (name.Length > 2 && name[0] == '<')
        {
            // The property name sits between the angle brackets: for "<Speed>k__BackingField" end
            // is 6, and the range 1..6 gives "Speed".
            int end = name.IndexOf('>');
            if (end > 1)
            {
                var prop = declaring.GetProperty(name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (prop is null) return false;
                // A mark on the property itself admits it whatever the access of its setter.
                if (prop.IsDefined(typeof(SerializeFieldAttribute), false)) return true;
                return prop.SetMethod is { IsPublic: true } && prop.GetMethod is { IsPublic: true };
            }
        }
        return false;
    }
}
