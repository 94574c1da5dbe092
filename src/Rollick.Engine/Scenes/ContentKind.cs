namespace Rollick.Engine.Scenes;

/// <summary>The two kinds of content file: scenes (a list of root objects) and prefabs (one object each).</summary>
public enum ContentKind
{
    Scene,
    Prefab,
}
