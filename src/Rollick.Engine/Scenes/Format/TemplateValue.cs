using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>"prefab:Name": the template object of a prefab (built once per runtime), or a component on its root.</summary>
internal sealed class TemplateValue(ContentSite site, string prefab, Type? componentType) : ValueNode
{
    public override object? Create(SceneBuild build, SceneObject owner)
    {
        var template = build.Template(prefab, site);
        return componentType is null ? template : SceneBuild.ComponentOn(template, componentType, site, $"prefab '{prefab}'");
    }
}
