using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>"@Path/To/Object" or "@Path/To/Object#Type": a scene object, or the first component of a type on it.</summary>
internal sealed class ReferenceValue(ContentSite site, ScenePath path, Type? componentType) : ValueNode
{
    public override object? Create(SceneBuild build, SceneObject owner)
    {
        var target = build.ResolvePath(path, owner, site);
        return componentType is null ? target : SceneBuild.ComponentOn(target, componentType, site, $"'@{path.Text}'");
    }
}
