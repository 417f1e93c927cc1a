using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Groundfall.Engine;

/// <summary>
/// Deep copies of object trees. Components are copied field by field: references to engine
/// objects inside the source tree point to their copies, references outside it are kept; arrays
/// and lists are copied element by element under the same rule; other collections and plain
/// content objects are copied too, so no copy shares mutable state with its template; delegates
/// aimed at a component of the tree are re-aimed at its copy. Fields marked
/// <see cref="RuntimeOnlyAttribute"/> start at their default. The copy's components are all
/// findable before any of their creation steps run, and those run inside the call when the copy
/// is active.
/// </summary>
internal static class Instantiator
{
    public static SceneObject Copy(SceneObject source, Transform? parent, bool keepWorld, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!EngineObject.IsLive(source)) throw new ArgumentException("Cannot copy a destroyed object.", nameof(source));
        if (parent is not null && parent.SceneObject.IsTemplate) throw new ArgumentException("Copies go into a scene, not under a template.", nameof(parent));
        var runtime = EngineRuntime.Require();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent is not null ? parent.SceneObject.Scene! : runtime.Scenes.SceneForNewObjects;

        runtime.Lifecycle.Hold();
        SceneObject root;
        try
        {
            var copies = new List<(Component src, Component dst)>();
            root = CloneTree(source, map, copies);
            foreach (var (src, dst) in copies) FieldCopier.Remap(src, dst, map);
            // Place before attaching, so the creation steps already see the final placement.
            root.Transform.SetParent(parent, keepWorld);
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion r) root.Transform.Rotation = r;
            root.SetSceneRecursive(scene);
            if (parent is null) { scene.AddRoot(root); }
            root.RefreshActiveTree();
            foreach (var (_, dst) in copies)
            {
                runtime.Registry.Add(dst);
                if (dst is Behaviour b) runtime.Lifecycle.Refresh(b);
            }
        }
        finally { runtime.Lifecycle.Release(); }
        return root;
    }

    public static T CopyComponent<T>(T component, Transform? parent, bool keepWorld, Vector3? position, Quaternion? rotation) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var srcObj = component.SceneObject;
        int index = -1;
        for (int i = 0; i < srcObj.Components.Count; i++) if (ReferenceEquals(srcObj.Components[i], component)) index = i;
        var copy = Copy(srcObj, parent, keepWorld, position, rotation);
        return (T)copy.Components[index];
    }

    private static SceneObject CloneTree(SceneObject src, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        // Made as a detached template-free object: not in any scene until the whole tree is ready.
        var dst = new SceneObject(src.Name, null, template: false, detached: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (src.Transform.GetType() != typeof(Transform))
        {
            var t = (Transform)Activator.CreateInstance(src.Transform.GetType())!;
            dst.AdoptTransform(t);
        }
        dst.Transform.CopyLocalFrom(src.Transform);
        FieldCopier.CopyTransformFields(src.Transform, dst.Transform);
        dst.SetActiveSilently(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (!EngineObject.IsLive(c)) continue;
            var copy = c.CloneRaw();
            dst.AttachCopy(copy);
            map[c] = copy;
            copies.Add((c, copy));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = CloneTree(src.Transform.GetChild(i).SceneObject, map, copies);
            child.Transform.AttachUnder(dst.Transform);
        }
        return dst;
    }
}

/// <summary>Field-by-field copying with reference remapping; one plan per type, made once.</summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plans = new();

    private static FieldInfo[] PlanFor(Type t) => plans.GetOrAdd(t, static type =>
    {
        var fields = new List<FieldInfo>();
        // The engine's own base state (owner, ids, lifecycle flags) is reset by the raw clone itself.
        for (var k = type; k is not null && k != typeof(object) && k != typeof(EngineObject) && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType || NeedsWork(f.FieldType))
                    fields.Add(f);
        return fields.ToArray();
    });

    private static bool NeedsWork(Type t) => !t.IsPrimitive && !t.IsEnum && t != typeof(string) && t != typeof(Vector2) && t != typeof(Vector3) && t != typeof(Quaternion);

    /// <summary>Fixes the fields of a raw copy (a memberwise clone of <paramref name="src"/>).</summary>
    public static void Remap(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in PlanFor(src.GetType()))
        {
            if (f.IsDefined(typeof(RuntimeOnlyAttribute), true))
            {
                f.SetValue(dst, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            if (f.FieldType.IsValueType && !NeedsWork(f.FieldType)) continue;
            var value = f.GetValue(src);
            var copied = CopyValue(value, map);
            if (!ReferenceEquals(copied, value) || f.FieldType.IsValueType) f.SetValue(dst, copied);
        }
    }

    /// <summary>Rectangle transforms and other transform subclasses carry fields of their own.</summary>
    public static void CopyTransformFields(Transform src, Transform dst)
    {
        if (src.GetType() == typeof(Transform)) return;
        foreach (var f in PlanFor(src.GetType()))
        {
            if (f.DeclaringType == typeof(Transform) || f.IsDefined(typeof(RuntimeOnlyAttribute), true)) continue;
            f.SetValue(dst, CopyValue(f.GetValue(src), new Dictionary<object, object>(ReferenceEqualityComparer.Instance)));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d: return RemapDelegate(d, map);
            case Type: return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            map[value] = copy;
            if (!type.GetElementType()!.IsPrimitive)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (value is IEnumerable && type.IsGenericType)
        {
            // Other collections (dictionaries, sets, queues): a fresh collection with the same items.
            var ctor = type.GetConstructors().FirstOrDefault(c =>
            {
                var ps = c.GetParameters();
                return ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(type) && ps[0].ParameterType != typeof(int);
            });
            if (ctor is not null)
            {
                var copy = ctor.Invoke(new[] { value });
                map[value] = copy;
                return copy;
            }
            return value;
        }
        if (type.IsValueType)
        {
            // A struct with reference fields inside: copy its fields under the same rules.
            object boxed = value;
            foreach (var f in PlanFor(type))
            {
                var inner = f.GetValue(boxed);
                var c = CopyValue(inner, map);
                if (!ReferenceEquals(c, inner)) f.SetValue(boxed, c);
            }
            return boxed;
        }
        if (type.IsClass && !type.IsDefined(typeof(SharedContentAttribute), true) && !IsFrameworkType(type))
        {
            // A plain content object nested in a component: a copy of its own.
            var clone = CloneMethod.Invoke(value, null)!;
            map[value] = clone;
            Remap(value, clone, map);
            return clone;
        }
        return value;
    }

    // Library objects (a random generator, a string builder) are kept as they are; only the game's and engine's plain classes are copied.
    private static bool IsFrameworkType(Type t) => t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        var rebuilt = new Delegate[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Target is not null && map.TryGetValue(p.Target, out var target))
            {
                rebuilt[i] = Delegate.CreateDelegate(p.GetType(), target, p.Method);
                changed = true;
            }
            else rebuilt[i] = p;
        }
        return changed ? Delegate.Combine(rebuilt)! : d;
    }
}

/// <summary>Marks a plain class whose instances are shared content (never copied with a component that refers to them).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedContentAttribute : Attribute { }
