using System.Collections;
using System.Reflection;
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>A List&lt;T&gt; (or another collection with a parameterless constructor and Add(T)) made fresh each build.</summary>
internal sealed class CollectionValue : ValueNode
{
    private readonly Type _type;
    private readonly ValueNode[] _items;
    private readonly MethodInfo? _add;

    public CollectionValue(Type type, Type elementType, ValueNode[] items)
    {
        _type = type;
        _items = items;
        // A List<T> goes through IList; other collections through their own Add(T).
        if (!typeof(IList).IsAssignableFrom(type))
            _add = typeof(ICollection<>).MakeGenericType(elementType).GetMethod(nameof(ICollection<int>.Add));
    }

    public override object? Create(SceneBuild build, SceneObject owner)
    {
        var collection = Activator.CreateInstance(_type)!;
        if (_add is null)
        {
            var list = (IList)collection;
            foreach (var item in _items) list.Add(item.Create(build, owner));
        }
        else
        {
            var arg = new object?[1];
            foreach (var item in _items)
            {
                arg[0] = item.Create(build, owner);
                _add.Invoke(collection, arg);
            }
        }
        return collection;
    }
}
