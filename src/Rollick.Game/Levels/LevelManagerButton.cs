using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Game.Levels;

/// <summary>One button of the generated level list: its label (the level number as text), lock and three star icons.</summary>
public sealed class LevelManagerButton : Behaviour
{
    /// <summary>The last button created.</summary>
    public static LevelManagerButton? ins;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => ins = null;

    /// <summary>The last one created while it is live.</summary>
    public static LevelManagerButton? Live => ins.LiveOrNull();

    public Sprite? LevelImage;
    public int Unlocked;
    public TextLabel? Leveltext;
    public SceneObject? Star;
    public SceneObject? Star2;
    public SceneObject? Star3;
    public Image? LockImage;

    /// <summary>The text now on the button: what its keys and scene name are built from.</summary>
    public string Label => Leveltext.LiveOrNull()?.Text ?? "";

    protected override void OnCreated() => ins = this;
}
