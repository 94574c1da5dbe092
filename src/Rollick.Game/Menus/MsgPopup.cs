using System.Collections;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;

namespace Rollick.Game.Menus;

/// <summary>
/// The star-message popup at "Canvas/StarMsgPopup": hidden on the first frame; <see cref="waitHidemsgBox"/> hides
/// it after a second and a second later returns to the first scene (also when the popup is missing).
/// </summary>
public sealed class MsgPopup : Behaviour
{
    public const string PopupPath = "Canvas/StarMsgPopup";

    /// <summary>The live popup behaviour.</summary>
    public static MsgPopup? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The last one created while it is live.</summary>
    public static MsgPopup? Live => Instance.LiveOrNull();

    public SceneObject? _MsgPopup;

    protected override void OnCreated()
    {
        Instance = this;
        _MsgPopup = Runtime.FindByPath(PopupPath);
    }

    protected override void OnFirstFrame() => _MsgPopup.LiveOrNull()?.SetActive(false);

    public IEnumerator waitHidemsgBox()
    {
        yield return new WaitSeconds(1f);
        _MsgPopup.LiveOrNull()?.SetActive(false);
        yield return new WaitSeconds(1f);
        Scenes.Load(SceneNames.TitleIndex);
    }

    /// <summary>Starts <see cref="waitHidemsgBox"/> (what a button binds to).</summary>
    public void HideMessage() => StartRoutine(nameof(waitHidemsgBox));
}
