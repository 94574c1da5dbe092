using System.Collections;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Game.Menus;

/// <summary>Shows <see cref="HideObject"/> when enabled; <see cref="Hide"/> hides it <see cref="Time"/> seconds later, unless this is disabled first.</summary>
public sealed class WaitObjectHide : Behaviour
{
    public new float Time = 1f;
    public SceneObject? HideObject;

    protected override void OnEnabled() => HideObject.LiveOrNull()?.SetActive(true);

    protected override void OnDisabled() => StopRoutine(nameof(WaitHideObject));

    public void Hide() => StartRoutine(nameof(WaitHideObject));

    private IEnumerator WaitHideObject()
    {
        yield return new WaitSeconds(Time);
        HideObject.LiveOrNull()?.SetActive(false);
    }
}
