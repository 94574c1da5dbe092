using Rollick.Engine.Objects;
using Rollick.Engine.Scenes.Building;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// A parsed field value. Each build asks for a fresh value, so lists, arrays and records are never shared
/// between two builds; references and assets are looked up in the build (after every object exists).
/// </summary>
internal abstract class ValueNode
{
    /// <param name="owner">the object holding the component being filled (start of relative paths).</param>
    public abstract object? Create(SceneBuild build, SceneObject owner);
}
