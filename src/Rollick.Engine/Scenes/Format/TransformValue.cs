using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>"@Path/To/Object" or "prefab:Name" for a field of type <see cref="Transform"/>: that object's transform.</summary>
internal sealed class TransformValue(ValueNode objectReference) : ValueNode
{
    public override object? Create(SceneBuild build, SceneObject owner) =>
        objectReference.Create(build, owner) is SceneObject target ? target.Transform : null;
}
