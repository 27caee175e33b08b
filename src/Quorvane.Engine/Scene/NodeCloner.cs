using System.Collections;
using System.Reflection;

namespace Quorvane.Engine;

/// <summary>
/// Copies a node subtree with its components. Fields are copied as they are, except references to
/// nodes, transforms and components inside the copied subtree, which point at their copies (also in
/// lists and arrays), and event handlers, which a copy does not inherit. Components with other
/// mutable state deep-copy it in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class NodeCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Node original, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(original, parent, map, pairs, isRoot: true);

        foreach (var (source, copy) in pairs)
        {
            Remap(copy, map);
        }

        // Attach and wake only once every reference has been rewired.
        foreach (var (source, copy) in pairs)
        {
            copy.Node.AttachCloned(copy);
        }

        foreach (var (source, copy) in pairs)
        {
            try
            {
                copy.OnCloned(source);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (original.ActiveSelf)
        {
            root.SetActive(true);
        }

        return root;
    }

    private static Node CopyTree(Node source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        var copy = new Node(source.Name, source.World) { Tag = source.Tag, Layer = source.Layer };
        if (isRoot)
        {
            // The root wakes up at the end, once the whole copy exists.
            copy.SetActiveSelfRaw(false);
            copy.HierarchyActivityChanged(true);
        }
        else
        {
            copy.SetActiveSelfRaw(source.ActiveSelf);
        }

        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!isRoot)
        {
            copy.HierarchyActivityChanged(copy.ActiveInHierarchy);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var clone = c.CloneShallow();
            clone.ResetLifecycleForClone();
            clone.Node = copy;
            map[c] = clone;
            pairs.Add((c, clone));
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.Node, copy.Transform, map, pairs, isRoot: false);
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in Fields(copy.GetType()))
        {
            object? value = field.GetValue(copy);
            if (value == null)
            {
                continue;
            }

            if (value is Delegate)
            {
                field.SetValue(copy, null);
                continue;
            }

            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(copy, mapped);
                continue;
            }

            if (value is Array array && IsSceneType(array.GetType().GetElementType()!))
            {
                var fresh = (Array)array.Clone();
                for (int i = 0; i < fresh.Length; i++)
                {
                    object? item = fresh.GetValue(i);
                    if (item != null && map.TryGetValue(item, out var m))
                    {
                        fresh.SetValue(m, i);
                    }
                }

                field.SetValue(copy, fresh);
                continue;
            }

            var type = value.GetType();
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsSceneType(type.GetGenericArguments()[0]))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (object? item in (IList)value)
                {
                    list.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                }

                field.SetValue(copy, list);
            }
        }
    }

    // What Remap can change: a reference other than a text (a boxed value is never a key of the map).
    private static bool MayHoldReference(Type t) => !t.IsValueType && t != typeof(string) && !t.IsPointer;

    private static bool IsSceneType(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(Node) || t == typeof(Transform);

    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            // Only fields that can hold a reference to remap or a handler to drop: reading a number or a vector
            // through reflection would box it for nothing, and a part spawn clones hundreds of components.
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (MayHoldReference(field.FieldType))
                    {
                        fields.Add(field);
                    }
                }
            }

            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
