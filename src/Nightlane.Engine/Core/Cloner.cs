/*
 * Copies a tree in two passes. CopyTree first duplicates objects and components from the root
 * down, recording each source and its copy in one map; Remap then visits the copied components and
 * redirects their fields through that map. The second pass has to wait for the complete map, since
 * a component may refer to an object that is copied after it. FieldsOf picks the fields to visit
 * by declared type and caches them per component type.
 */
using System.Collections;
using System.Reflection;

namespace Nightlane.Engine;

/// <summary>
/// Deep copies of object trees for <see cref="World.Instantiate"/>: every object and component is copied;
/// references to objects, transforms and components inside the copied tree are pointed at their copies;
/// lists and arrays get fresh containers; everything else stays shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject source)
    {
        // Keys compare by identity, so a component type with its own equality cannot be mistaken
        // for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(source, map, pairs);
        foreach (var (_, copy) in pairs) Remap(copy, map);
        return root;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag };
        copy.SetActiveNoEvents(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // The copy is memberwise: until Remap runs, its fields can still hold the source's
            // references, down to the same list and array instances.
            var cc = c.CloneFor(copy);
            copy.AddClonedComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Children)
        {
            var childCopy = CopyTree(child, map, pairs);
            copy.AddChildNoEvents(childCopy);
        }
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var mapped = RemapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static object RemapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                // A reference leading out of the copied tree has no map entry and is kept.
                return map.TryGetValue(value, out var m) ? m : value;
            case Array array:
            {
                // Shallow: elements that are themselves arrays or lists stay shared. The new array
                // is not entered in the map, so two fields holding one array end up with two.
                var copy = (Array)array.Clone();
                if (IsSceneRef(array.GetType().GetElementType()!))
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var remap = IsSceneRef(value.GetType().GetGenericArguments()[0]);
                // A list of one object inside the tree, one outside and a null becomes the copy,
                // the same outside object and null, in that order.
                foreach (var e in list)
                    copy.Add(remap && e is not null && map.TryGetValue(e, out var me) ? me : e);
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Plain object counts too, because such a field or element may hold a scene reference at run
    /// time.
    /// </summary>
    private static bool IsSceneRef(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // GetFields leaves out the private fields of base classes, so each level is read
            // separately. Stopping at Component keeps the owner set by CloneFor out of the
            // remapping.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                    if (IsSceneRef(ft) || ft.IsArray ||
                        (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)))
                        list.Add(f);
                }
            }
            return FieldCache[type] = list.ToArray();
        }
    }
}
