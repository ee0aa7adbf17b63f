/*
 * Copies a template's object tree in two passes inside one runtime batch. CopyTree first makes
 * each object and component clone and records source-to-copy pairs in two maps; RemapFields then
 * walks the component pairs and points fields that refer into the template at the copies.
 * References to objects outside the template stay as they are. The maps belong to a single
 * Instantiate call, while FieldCache is shared by the whole process.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Larkfold.Engine;

/// <summary>Deep copies of template objects: objects, children, components, with references into the template remapped.</summary>
public static class TemplateCopier
{
    const string Kept = "components and events are kept whole in the native build (TrimmerRootAssembly)";

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/>; the copy's creation callbacks run at once.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var rt = template.Runtime;
        var objects = new Dictionary<SceneObject, SceneObject>();
        var comps = new Dictionary<Component, Component>();
        SceneObject? root = null;
        // The batch holds creation callbacks back until the fields are remapped; otherwise a
        // callback could act on the template's own objects. Remapping waits for the whole tree,
        // since a component on the root may refer to one on the last child, which has no map entry
        // until then.
        rt.Batch(() =>
        {
            root = CopyTree(template, parent, objects, comps);
            foreach (var (from, to) in comps) RemapFields(from, to, objects, comps);
        });
        return root!;
    }

    public static T Instantiate<T>(T template, SceneObject? parent = null) where T : Component
    {
        var copy = Instantiate(template.SceneObject, parent);
        var index = IndexOf(template.SceneObject, template);
        return (T)copy.Components[index];
    }

    static int IndexOf(SceneObject o, Component c)
    {
        for (var i = 0; i < o.Components.Count; i++)
            if (o.Components[i] == c) return i;
        throw new ArgumentException("component not on its object");
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        var dst = src.Transform is UI.RectTransform ? SceneObject.CreateUI(src.Name, parent) : new SceneObject(src.Name, parent);
        dst.Transform.CopyFrom(src.Transform);
        // Set before the components are attached, so they join an object that already has its
        // source's active flag.
        if (!src.ActiveSelf) dst.SetActive(false);
        objects[src] = dst;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            copy.ResetEngineState();
            comps[c] = copy;
        }
        // Destroyed components have no map entry and are passed over; the rest attach in source
        // order.
        foreach (var c in src.Components)
            if (comps.TryGetValue(c, out var copy)) dst.Attach(copy);
        // A removed child can stay in its parent's list for a while, so it is filtered here.
        foreach (var child in src.Children)
            if (!child.Removed) CopyTree(child, dst, objects, comps);
        return dst;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Kept)]
    static FieldInfo[] Fields(Type t)
    {
        // Runs may work on several threads at once and share this cache, so both lookup and fill
        // need the lock.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // GetFields on a derived type leaves out private fields of its bases, so each level is
            // read by itself. For B : A : Component the list holds B's fields, then A's; stopping
            // at Component keeps engine state out of the remapping.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    static void RemapFields(Component from, Component to, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        foreach (var f in Fields(from.GetType()))
        {
            var v = f.GetValue(from);
            if (v == null) continue;
            var mapped = Remap(v, objects, comps);
            // The clone must already hold the source's values, as only changed ones are written.
            // An int field comes back from Remap as the same box and is skipped; a list comes back
            // as a new object and is set.
            if (!ReferenceEquals(mapped, v)) f.SetValue(to, mapped);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Kept)]
    // lists of values in components' fields are made by reflection here, and a native build has no code for
    // that unless it is named (lists of references share one)
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<int>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<UI.TextRun>))]
    static object? Remap(object v, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        switch (v)
        {
            case SceneObject o: return objects.TryGetValue(o, out var oc) ? oc : o;
            case Transform t: return objects.TryGetValue(t.SceneObject, out var to) ? to.Transform : t;
            case Component c: return comps.TryGetValue(c, out var cc) ? cc : c;
            case GameEvent e: return e.CopyWith(c => comps.TryGetValue(c, out var m) ? m : c);
            case string: return v;
            case Array a:
            {
                // The array is new even when no element changes, so writes to the copy's array
                // don't reach the template's. Elements go through Remap too, which gives nested
                // arrays and lists their own copies.
                var copy = (Array)a.Clone();
                for (var i = 0; i < a.Length; i++)
                {
                    var item = a.GetValue(i);
                    copy.SetValue(item == null ? null : Remap(item, objects, comps), i);
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // with room for a few, as a component's own lists start, so the copy's first items make nothing
                var copy = (IList)Activator.CreateInstance(v.GetType(), Math.Max(4, list.Count))!;
                foreach (var item in list) copy.Add(item == null ? null : Remap(item, objects, comps));
                return copy;
            }
        }
        var type = v.GetType();
        // A type pattern can't match GameEvent<> with its argument open, so the type is checked
        // and CopyWith called by reflection; int in the nameof only supplies the method name.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(GameEvent<>))
        {
            var m = type.GetMethod(nameof(GameEvent<int>.CopyWith), BindingFlags.Instance | BindingFlags.NonPublic)!;
            Func<Component, Component> remap = c => comps.TryGetValue(c, out var mc) ? mc : c;
            return m.Invoke(v, [remap]);
        }
        // Other values, such as a dictionary or a plain class instance, are returned unchanged, so
        // template and copy share that instance.
        return v;
    }
}
