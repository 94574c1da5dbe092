/*
 * Builds a new array of the element type on each call by running the item nodes in order, with the
 * owner passed on to each.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>A T[] made fresh each build.</summary>
internal sealed class ArrayValue(Type elementType, ValueNode[] items) : ValueNode
{
    public override object? Create(SceneBuild build, SceneObject owner)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Create(build, owner), i);
        return array;
    }
}
