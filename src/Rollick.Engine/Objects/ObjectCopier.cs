using System.Collections;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Objects;

/// <summary>
/// Deep copies of a template object: children, components and their scene-set values. References to
/// objects and components inside the template are remapped to the copy; assets are shared; lists,
/// arrays and plain records are copied so the copy can change them on its own.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(GameRuntime runtime, SceneObject template, SceneObject? parent)
    {
        var map = new ReferenceMap();
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(runtime, template, parent, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var m in SceneValueMembers.Of(from.GetType()))
                m.Set(to, CopyValue(m.Get(from), m.Type, map));
            to.Enabled = from.Enabled;
            to.CopyExtraFrom(from, map);
        }
        return root;
    }

    private static SceneObject CopyTree(GameRuntime runtime, SceneObject src, SceneObject? parent, ReferenceMap map, List<(Component, Component)> pairs)
    {
        var obj = runtime.CreateObject(src.Name, parent);
        map.Add(src, obj);
        obj.Tag = src.Tag;
        obj.Layer = src.Layer;
        obj.Transform.LocalPosition = src.Transform.LocalPosition;
        obj.Transform.LocalRotation = src.Transform.LocalRotation;
        obj.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) obj.SetActive(false);
        foreach (var c in src.Components)
        {
            if (!c.IsLive) continue;
            var copy = obj.AddComponent(c.GetType());
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.ChildList)
            if (child.IsLive) CopyTree(runtime, child, obj, map, pairs);
        return obj;
    }

    internal static object? CopyValue(object? value, Type declared, ReferenceMap map)
    {
        switch (value)
        {
            case null: return null;
            case string or IAsset: return value;
            case SceneObject or Component: return map.RemapObject(value);
            // A transform belongs to its object: the copy's when the object is part of the template.
            case Transform t: return map.Remap(t.Object).Transform;
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return value;
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element, map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, element, map));
            return copy;
        }
        // A plain record: a fresh instance with its scene values copied; anything else is shared.
        if (type.GetConstructor(Type.EmptyTypes) is { } ctor && SceneValueMembers.Of(type).Count > 0)
        {
            var copy = ctor.Invoke(null);
            foreach (var m in SceneValueMembers.Of(type)) m.Set(copy, CopyValue(m.Get(value), m.Type, map));
            return copy;
        }
        return value;
    }
}
