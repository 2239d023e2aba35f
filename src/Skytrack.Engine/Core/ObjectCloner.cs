using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skytrack.Engine.Core;

/// <summary>
/// Deep copies of object trees. Every object and component of the template is copied with its field values;
/// a reference to an object or component inside the template tree points to its copy, a reference outside it
/// stays as it is. Arrays, lists and plain data classes marked <see cref="SerializableAttribute"/> are copied;
/// other objects (meshes, materials, clips) are shared, as assets are. Fields marked
/// <see cref="NonSerializedAttribute"/> are runtime state and keep the fresh instance's value.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var host = template.Host;
        // The tables of the last clone on this thread are reused (a coin label is copied per coin); a clone
        // made while another is in progress gets its own.
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = t_pairs ?? new List<(Component From, Component To)>();
        t_map = null;
        t_pairs = null;
        GameObject root;
        try
        {
            using (host.Lifecycle.Defer())
            {
                root = CopyTree(template, host, map);
                if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
                if (position is { } p) root.Transform.Position = p;
                if (rotation is { } r) root.Transform.Rotation = r;
                foreach (var (source, copy) in map)
                    if (source is Component from && from is not Transform) pairs.Add((from, (Component)copy));
                foreach (var (from, to) in pairs) CopyFields(from, to, map);
            }
        }
        finally
        {
            // Small tables only: one copy of a whole level must not stay referenced.
            bool keep = map.Count <= KeptTableSize;
            map.Clear();
            pairs.Clear();
            if (keep)
            {
                t_map = map;
                t_pairs = pairs;
            }
        }
        return root;
    }

    const int KeptTableSize = 256;
    [ThreadStatic] static Dictionary<object, object>? t_map;
    [ThreadStatic] static List<(Component From, Component To)>? t_pairs;

    static GameObject CopyTree(GameObject source, EngineHost host, Dictionary<object, object> map)
    {
        var copy = new GameObject(host, source.Name) { Tag = source.Tag, Layer = source.Layer };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var t = source.Transform;
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var instance = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = instance;
            copy.AttachComponent(instance);
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CopyTree(child.GameObject, host, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), map));
        to.Enabled = from.Enabled;
    }

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(f);
        return fields.ToArray();
    });

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject: return map.TryGetValue(value, out var copy) ? copy : value;
            case Delegate d: return RemapDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType) return HoldsReferences(type) ? RemapStruct(value, type, map) : value;
        if (map.TryGetValue(value, out var existing)) return existing;
        if (value is Array array)
        {
            var clone = (Array)array.Clone();
            map[value] = clone;
            // The clone already holds plain values; only elements that are or carry references are repointed.
            if (array.Rank == 1 && NeedsRemap(type.GetElementType()!))
                for (int i = 0; i < clone.Length; i++) clone.SetValue(Remap(array.GetValue(i), map), i);
            return clone;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            if (!NeedsRemap(type.GetGenericArguments()[0]))
            {
                // A list of plain values (keyframes, poses) is copied in one go, not boxed item by item.
                var copied = Activator.CreateInstance(type, source)!;
                map[value] = copied;
                return copied;
            }
            // The parameterless constructor: a constructor with arguments is called through reflection's
            // invoker, which compiles a stub for each list type on its second use (in the first ride's frames).
            var clone = (IList)Activator.CreateInstance(type)!;
            map[value] = clone;
            foreach (var item in source) clone.Add(Remap(item, map));
            return clone;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var clone = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = clone;
            foreach (var field in AllFields(type)) field.SetValue(clone, Remap(field.GetValue(value), map));
            return clone;
        }
        return value;
    }

    static bool NeedsRemap(Type element) => !element.IsPrimitive && !element.IsEnum && (!element.IsValueType || HoldsReferences(element));

    static readonly ConcurrentDictionary<Type, bool> StructCache = new();

    // A struct that carries object references (a limb chain, a pair of nodes) needs them repointed too.
    static bool HoldsReferences(Type type) => StructCache.GetOrAdd(type, static t =>
        !t.IsPrimitive && !t.IsEnum && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && AllFields(t).Any(f => !f.FieldType.IsValueType || (f.FieldType != t && HoldsReferences(f.FieldType))));

    static object RemapStruct(object value, Type type, Dictionary<object, object> map)
    {
        // SetValue on the boxed copy writes into that copy, which is what the caller stores.
        object copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in AllFields(type)) field.SetValue(copy, Remap(field.GetValue(value), map));
        return copy;
    }

    static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var x = type; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target is not null && map.TryGetValue(part.Target, out var mapped) ? mapped : part.Target;
            var rebuilt = ReferenceEquals(target, part.Target) ? part : Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, rebuilt);
        }
        return result;
    }
}
