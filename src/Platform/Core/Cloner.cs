using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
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
/// PERF: each component type gets a copy plan once (compiled field access, value fields copied without boxing),
/// and the lookup tables of a clone are reused, so cloning a bullet costs little more than making its objects.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object, object>> valueListCopiers = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> listMakers = new();

    /// <summary>Lookup tables of one clone call, reused (a clone's "created" call may clone again, hence a stack).</summary>
    private sealed class Scratch
    {
        public readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component src, Component dst)> pairs = new();
    }

    [ThreadStatic] private static Stack<Scratch>? spare;

    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var pool = spare ??= new Stack<Scratch>();
        var scratch = pool.Count > 0 ? pool.Pop() : new Scratch();
        try { return Clone(template, position, rotation, parent, scratch.map, scratch.pairs); }
        finally
        {
            scratch.map.Clear();
            scratch.pairs.Clear();
            pool.Push(scratch);
        }
    }

    public static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent,
        out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        return Clone(template, position, rotation, parent, map, new List<(Component, Component)>());
    }

    private static GameObject Clone(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent,
        Dictionary<object, object> map, List<(Component src, Component dst)> pairs)
    {
        if (template == null || template.IsDestroyed) throw new ArgumentException("cannot clone an empty or removed template");
        var root = CopyObjects(template, null, map);
        CopyComponents(template, map, pairs);
        // The map is complete before any field is copied: references anywhere inside the template find their copy.
        for (int i = 0; i < pairs.Count; i++) CopyFields(pairs[i].src, pairs[i].dst, map);
        pairs.Clear();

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

    private static void CopyComponents(GameObject src, Dictionary<object, object> map, List<(Component src, Component dst)> pairs)
    {
        var dst = (GameObject)map[src];
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)PlanOf(c.GetType()).Create();
            copy.SetEnabledSilently(c.Enabled);
            copy.GameObject = dst;
            dst.components.Add(copy);
            Engine.Current.Registry.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++) CopyComponents(src.Transform.GetChild(i).GameObject, map, pairs);
    }

    /// <summary>How to copy one type's fields: the plain ones in one compiled call, the others one by one.</summary>
    private sealed class CopyPlan
    {
        /// <summary>A fresh instance (its constructor runs, so fields the copy skips keep their own values).</summary>
        public Func<object> Create = null!;
        /// <summary>Value and string fields, assigned as they are (no boxing).</summary>
        public Action<object, object>? Plain;
        public RefField[] Refs = Array.Empty<RefField>();
        /// <summary>Read-only fields, which compiled code may not assign: copied through reflection, by the same rules.</summary>
        public FieldInfo[] Slow = Array.Empty<FieldInfo>();
    }

    private readonly struct RefField
    {
        public readonly Func<object, object?> Get;
        public readonly Action<object, object?> Set;
        public RefField(Func<object, object?> get, Action<object, object?> set) { Get = get; Set = set; }
    }

    private static CopyPlan PlanOf(Type type) => plans.GetOrAdd(type, MakePlan);

    private static IEnumerable<FieldInfo> FieldsOf(Type t)
    {
        for (var x = t; x != null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), false)) yield return f;
    }

    private static bool IsPlain(Type t) => t.IsValueType || t == typeof(string);

    private static CopyPlan MakePlan(Type type)
    {
        var plan = new CopyPlan();
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        plan.Create = ctor != null && !type.IsAbstract
            ? Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile()
            : () => Activator.CreateInstance(type, nonPublic: true)!;
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var plain = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
        var refs = new List<RefField>();
        var slow = new List<FieldInfo>();
        foreach (var f in FieldsOf(type))
        {
            if (f.IsInitOnly) { slow.Add(f); continue; }
            if (IsPlain(f.FieldType)) { plain.Add(Expression.Assign(Expression.Field(d, f), Expression.Field(s, f))); continue; }
            var o = Expression.Parameter(typeof(object), "o");
            var v = Expression.Parameter(typeof(object), "v");
            var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Field(Expression.Convert(o, type), f), typeof(object)), o).Compile();
            var set = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Field(Expression.Convert(o, type), f), Expression.Convert(v, f.FieldType)), o, v).Compile();
            refs.Add(new RefField(get, set));
        }
        if (plain.Count > 2) plan.Plain = Expression.Lambda<Action<object, object>>(Expression.Block(new[] { s, d }, plain), src, dst).Compile();
        plan.Refs = refs.ToArray();
        plan.Slow = slow.ToArray();
        return plan;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        var plan = PlanOf(src.GetType());
        plan.Plain?.Invoke(src, dst);
        var refs = plan.Refs;
        for (int i = 0; i < refs.Length; i++)
            if (TryCopy(refs[i].Get(src), map, out var copied)) refs[i].Set(dst, copied);
        var slow = plan.Slow;
        for (int i = 0; i < slow.Length; i++)
            if (TryCopy(slow[i].GetValue(src), map, out var copied)) slow[i].SetValue(dst, copied);
    }

    private static object? Remap(object? o, Dictionary<object, object> map) =>
        o != null && map.TryGetValue(o, out var m) ? m : o;

    private static bool TryCopy(object? value, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        if (value == null) return true;
        // The common kinds first, by a type test each: asking the runtime type about itself costs more.
        if (value is EngineObject || value is Transform) { copy = Remap(value, map); return true; }
        if (value is ISharedAsset || value is Delegate || value is string) { copy = value; return true; }
        var t = value.GetType();
        if (t.IsValueType) { copy = value; return true; }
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
            if (IsPlain(et) && arr.Rank == 1) { copy = arr.Clone(); return true; }
            var a = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
                if (TryCopy(arr.GetValue(i), map, out var c)) a.SetValue(c, i);
            copy = a;
            return true;
        }
        if (IsList(t))
        {
            var et = t.GetGenericArguments()[0];
            if (IsPlain(et)) { copy = valueListCopiers.GetOrAdd(t, MakeListCopier)(value); return true; }
            var src = (IList)value;
            var dst = listMakers.GetOrAdd(t, MakeListMaker)(src.Count);
            for (int i = 0; i < src.Count; i++) dst.Add(TryCopy(src[i], map, out var c) ? c : null);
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

    /// <summary>new List&lt;E&gt;(capacity), without the reflection of a constructor call with arguments.</summary>
    private static Func<int, IList> MakeListMaker(Type listType)
    {
        var n = Expression.Parameter(typeof(int), "n");
        var ctor = listType.GetConstructor(new[] { typeof(int) })!;
        return Expression.Lambda<Func<int, IList>>(Expression.Convert(Expression.New(ctor, n), typeof(IList)), n).Compile();
    }

    /// <summary>new List&lt;E&gt;(source) for a list of plain elements: copied in one block, no boxing.</summary>
    private static Func<object, object> MakeListCopier(Type listType)
    {
        var o = Expression.Parameter(typeof(object), "o");
        var ctor = listType.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(listType.GetGenericArguments()[0]) })!;
        return Expression.Lambda<Func<object, object>>(Expression.Convert(Expression.New(ctor, Expression.Convert(o, listType)), typeof(object)), o).Compile();
    }
}
