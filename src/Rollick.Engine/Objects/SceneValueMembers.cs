using System.Collections.Concurrent;
using System.Reflection;

namespace Rollick.Engine.Objects;

/// <summary>
/// The scene-set values of a type: public instance fields that are not read-only and public properties marked
/// <see cref="SceneValueAttribute"/>. Scene files set these by name and template copies copy them.
/// </summary>
public static class SceneValueMembers
{
    private static readonly ConcurrentDictionary<Type, SceneValueMember[]> Cache = new();

    public static IReadOnlyList<SceneValueMember> Of(Type type) => Cache.GetOrAdd(type, Build);

    public static SceneValueMember? Find(Type type, string name)
    {
        foreach (var m in Of(type))
            if (m.Name == name) return m;
        return null;
    }

    private static SceneValueMember[] Build(Type type)
    {
        var list = new List<SceneValueMember>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotSceneValueAttribute))) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            list.Add(new SceneValueMember(f.Name, f.FieldType, f.GetValue, f.SetValue, f.IsDefined(typeof(LayerMaskAttribute))));
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!p.IsDefined(typeof(SceneValueAttribute)) || !p.CanRead || !p.CanWrite) continue;
            list.Add(new SceneValueMember(p.Name, p.PropertyType, p.GetValue, p.SetValue, p.IsDefined(typeof(LayerMaskAttribute))));
        }
        return [.. list];
    }
}

/// <summary>One settable scene value of a type.</summary>
/// <param name="IsLayerMask">marked <see cref="LayerMaskAttribute"/>: files may write it as a list of layers.</param>
public sealed record SceneValueMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set, bool IsLayerMask = false);
