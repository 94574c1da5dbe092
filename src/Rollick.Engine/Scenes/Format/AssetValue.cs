using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>"Sprite/coin", "Audio/jump": an asset registered in the runtime, of the field's type.</summary>
internal sealed class AssetValue(ContentSite site, string path, Type assetType) : ValueNode
{
    public override object? Create(SceneBuild build, SceneObject owner) => build.Asset(path, assetType, site);
}
