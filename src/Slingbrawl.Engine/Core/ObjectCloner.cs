using System.Collections;
using System.Reflection;

namespace Slingbrawl.Engine;

/// <summary>
/// Copies a live object tree with its components' state, so that the copy acts on itself only. Fields are copied
/// member by member; references to objects and components inside the copied tree point at their copies;
/// collections (arrays, lists, dictionaries, sets, queues, stacks) are copied so the copy never shares one with
/// the original. Handles of running sequences are not copied (a copy owns no sequence yet, and stopping one must
/// never stop the original's). Events start with no subscribers: the copy's own components subscribe again when
/// they wake, and whoever listened to the original did not ask to hear the copy. Callbacks handed to a component
/// (delegate fields) that call into the copied tree are bound to the copies; those that call a closure are
/// dropped, since what a closure holds cannot be seen; those that call something outside the tree are kept.
/// Other runtime-only state is rebuilt by <see cref="Component.OnCloned"/>.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly HashSet<FieldInfo> EventFields = [];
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
            bool isEvent;
            lock (Gate)
            {
                isEvent = EventFields.Contains(f);
            }
            object? mapped = isEvent ? null : MapValue(value, objects, components);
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
            case Sequence:
                return null;
            case Delegate d:
                return MapDelegate(d, objects, components);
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
                    copy.Add(MapElement(e, objects, components));
                }
                return copy;
            }
            case IDictionary dictionary when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)CopyOfSameComparer(value, value.GetType().GetProperty("Comparer")!.GetValue(value));
                foreach (DictionaryEntry e in dictionary)
                {
                    object? v = MapElement(e.Value, objects, components);
                    if (e.Value == null || v != null)
                    {
                        copy[MapElement(e.Key, objects, components)!] = v;
                    }
                }
                return copy;
            }
            case IEnumerable sequence when IsCopiedCollection(value.GetType()):
            {
                // Sets, queues and stacks: rebuilt from their elements (a stack's enumeration runs top first).
                var elements = new List<object?>();
                foreach (object? e in sequence)
                {
                    elements.Add(MapElement(e, objects, components));
                }
                if (value.GetType().GetGenericTypeDefinition() == typeof(Stack<>))
                {
                    elements.Reverse();
                }
                Type elementType = value.GetType().GetGenericArguments()[0];
                Array typed = Array.CreateInstance(elementType, elements.Count);
                for (int i = 0; i < elements.Count; i++)
                {
                    typed.SetValue(elements[i], i);
                }
                return Activator.CreateInstance(value.GetType(), typed)!;
            }
            default:
                return value;
        }
    }

    private static object? MapElement(object? e, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components) =>
        e is SceneObject or Component or Delegate or Sequence ? MapValue(e, objects, components) : e;

    private static bool IsCopiedCollection(Type t)
    {
        if (!t.IsGenericType)
        {
            return false;
        }
        Type g = t.GetGenericTypeDefinition();
        return g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>);
    }

    private static object CopyOfSameComparer(object dictionary, object? comparer) =>
        Activator.CreateInstance(dictionary.GetType(), comparer)!;

    // Each call of the delegate: into the copied tree, to the copy; a closure, dropped; anything else, kept.
    private static Delegate? MapDelegate(Delegate d, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        Delegate? result = null;
        foreach (Delegate call in d.GetInvocationList())
        {
            object? target = call.Target;
            Delegate? mapped = target switch
            {
                null => call,
                Component c when components.TryGetValue(c, out Component? mc) => Delegate.CreateDelegate(call.GetType(), mc, call.Method),
                SceneObject o when objects.TryGetValue(o, out SceneObject? mo) => Delegate.CreateDelegate(call.GetType(), mo, call.Method),
                _ when target.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false) => null,
                _ => call,
            };
            result = Delegate.Combine(result, mapped);
        }
        return result;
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
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(declared))
                {
                    if (f.IsInitOnly && f.FieldType.IsValueType)
                    {
                        continue;
                    }
                    fields.Add(f);
                    // A field-like event is stored in a field of the same name.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) && t.GetEvent(f.Name, declared) != null)
                    {
                        EventFields.Add(f);
                    }
                }
            }
            cached = [.. fields];
            FieldCache[type] = cached;
            return cached;
        }
    }
}
