using System.Collections;
using System.Reflection;

namespace Slingbrawl.Engine;

/// <summary>
/// Copies a live object tree with its components' state. Fields are copied member by member; references to
/// objects and components inside the copied tree point at their copies; lists and arrays are copied so the
/// copy never shares a list with the original. Runtime-only state is rebuilt by <see cref="Component.OnCloned"/>.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly Lock Gate = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Copy(SceneObject original)
    {
        var objectMap = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var componentMap = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        SceneObject root = CopyTree(original, objectMap);
        foreach ((SceneObject from, SceneObject to) in objectMap)
        {
            foreach (Component c in from.Components)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }
                var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
                copy.Object = null!;
                copy.Awoken = copy.Started = copy.EnabledCalled = copy.StartQueued = false;
                copy.IsDestroyed = false;
                componentMap[c] = copy;
            }
        }
        foreach (Component copy in componentMap.Values)
        {
            Remap(copy, objectMap, componentMap);
        }
        foreach ((SceneObject from, SceneObject to) in objectMap)
        {
            foreach (Component c in from.Components)
            {
                if (componentMap.TryGetValue(c, out Component? copy))
                {
                    to.AddComponent(copy);
                }
            }
        }
        foreach ((Component from, Component to) in componentMap)
        {
            to.OnCloned(from);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<SceneObject, SceneObject> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveRaw(src.ActiveSelf);
        dst.LocalPosition = src.LocalPosition;
        dst.LocalRotation = src.LocalRotation;
        dst.LocalScale = src.LocalScale;
        map[src] = dst;
        foreach (SceneObject child in src.Children)
        {
            if (!child.IsDestroyed && !child.IsPendingDestroy)
            {
                dst.AddChildRaw(CopyTree(child, map));
            }
        }
        return dst;
    }

    private static void Remap(Component copy, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            if (value == null)
            {
                continue;
            }
            object? mapped = MapValue(value, objects, components);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(copy, mapped);
            }
        }
    }

    private static object? MapValue(object value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneObject o:
                return objects.TryGetValue(o, out SceneObject? mo) ? mo : o;
            case Component c:
                return components.TryGetValue(c, out Component? mc) ? mc : c;
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    object? e = copy.GetValue(i);
                    if (e is SceneObject or Component)
                    {
                        copy.SetValue(MapValue(e, objects, components), i);
                    }
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? e in list)
                {
                    copy.Add(e is SceneObject or Component ? MapValue(e, objects, components) : e);
                }
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
            }
            cached = [.. fields];
            FieldCache[type] = cached;
            return cached;
        }
    }
}
