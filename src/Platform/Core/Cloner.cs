using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Skyvolt.Platform.Core;

/// <summary>Marks a class whose instances are shared by every clone (meshes, materials, clips, controller definitions).</summary>
public interface ISharedAsset { }

/// <summary>
/// Clones a template hierarchy. Every object is copied with its name (unchanged: code matches clones by name),
/// tag, layer, active flag, local pose and components. Component fields are copied by these rules:
/// references to objects or components inside the template point to the copies, references outside stay;
/// lists, arrays and <see cref="SerializableAttribute"/> records are copied deeply; event lists keep their
/// persistent listeners (remapped); shared assets, delegates and strings are shared; fields marked
/// <see cref="NonSerializedAttribute"/> and other kinds of object keep the fresh instance's own value.
/// The copy's "created"/"enabled" calls run inside the clone call when it is active; a clone of an inactive
/// template is inactive. The template's current values are what is copied.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
        => Clone(template, position, rotation, parent, out _);

    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent,
        out Dictionary<object, object> map)
    {
        if (template == null || template.IsDestroyed) throw new ArgumentException("cannot clone an empty or removed template");
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(template, null, map);
        var pairs = new List<(Component src, Component dst)>();
        CopyComponents(template, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);

        var t = root.Transform;
        if (parent != null)
        {
            parent.AttachChildRaw(t);
            if (position.HasValue) t.Position = position.Value;
            if (rotation.HasValue) t.Rotation = rotation.Value;
        }
        else
        {
            Engine.Current.Scenes.CreationScene.AddRoot(root);
            if (position.HasValue) t.LocalPosition = position.Value;
            if (rotation.HasValue) t.LocalRotation = rotation.Value;
        }
        root.RefreshActivation(false);
        return root;
    }

    private static GameObject CopyObjects(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, null) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveRaw(src.ActiveSelf);
        var st = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        dst.Transform.LocalScale = st.LocalScale;
        parent?.AttachChildRaw(dst.Transform);
        map[src] = dst;
        map[st] = dst.Transform;
        for (int i = 0; i < st.ChildCount; i++) CopyObjects(st.GetChild(i).GameObject, dst.Transform, map);
        return dst;
    }

    private static void CopyComponents(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = (GameObject)map[src];
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.SetEnabledSilently(c.Enabled);
            copy.GameObject = dst;
            dst.components.Add(copy);
            Engine.Current.Registry.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++) CopyComponents(src.Transform.GetChild(i).GameObject, map, pairs);
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            if (TryCopy(value, f.FieldType, map, out var copied)) f.SetValue(dst, copied);
        }
    }

    private static object? Remap(object? o, Dictionary<object, object> map) =>
        o != null && map.TryGetValue(o, out var m) ? m : o;

    private static bool TryCopy(object? value, Type declared, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        if (value == null) return true;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsValueType) { copy = value; return true; }
        if (value is EngineObject || value is Transform) { copy = Remap(value, map); return true; }
        if (value is ISharedAsset || value is Delegate) { copy = value; return true; }
        if (value is EventList ev)
        {
            var e = (EventList)Activator.CreateInstance(t)!;
            e.CopyFrom(ev, o => Remap(o, map));
            copy = e;
            return true;
        }
        if (value is Array arr)
        {
            var et = t.GetElementType()!;
            var a = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
                if (TryCopy(arr.GetValue(i), et, map, out var c)) a.SetValue(c, i);
            copy = a;
            return true;
        }
        if (IsList(t))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(t, src.Count)!;
            var et = t.GetGenericArguments()[0];
            foreach (var item in src) dst.Add(TryCopy(item, et, map, out var c) ? c : null);
            copy = dst;
            return true;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            var rec = Activator.CreateInstance(t)!;
            CopyFields(value, rec, map);
            copy = rec;
            return true;
        }
        return false;
    }
}
