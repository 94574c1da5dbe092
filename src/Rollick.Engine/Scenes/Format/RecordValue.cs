using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>A nested plain record (a class or struct with a parameterless constructor): a new instance with its fields set.</summary>
internal sealed class RecordValue(Type type, FieldNode[] fields) : ValueNode
{
    public override object? Create(SceneBuild build, SceneObject owner)
    {
        // A struct is filled in its box, which then lands in the field as a whole.
        var instance = Activator.CreateInstance(type)!;
        foreach (var f in fields) f.Member.Set(instance, f.Value.Create(build, owner));
        return instance;
    }
}
