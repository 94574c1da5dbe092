namespace Rollick.Engine.Objects;

/// <summary>
/// Marks a public property as a scene-set value: scene files may set it and template copies copy it.
/// Public instance fields are scene-set values without this mark.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneValueAttribute : Attribute;

/// <summary>Keeps a public field out of scene files and template copies (working state that happens to be public).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSceneValueAttribute : Attribute;
