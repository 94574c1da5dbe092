using Rollick.Engine.Objects;
using Rollick.Game.Player;

namespace Rollick.Game.Hazards;

/// <summary>
/// Removes <see cref="topobjdestroy"/> after <see cref="times"/> seconds of play, and switches <see cref="MidObj"/>
/// off once this object is past x = 1200. The countdown runs only while a live ground avatar is registered and
/// playing: the ground avatar's play flag is shared, and a flying level must not count by what the last ground
/// level left in it.
/// </summary>
public sealed class WaitDestroyObject : Behaviour
{
    /// <summary>Past this x, <see cref="MidObj"/> is switched off.</summary>
    public const float MidObjLimitX = 1200f;

    /// <summary>Removed when the countdown ends.</summary>
    public SceneObject? topobjdestroy;

    /// <summary>Switched off once this object is past x = 1200.</summary>
    public SceneObject? MidObj;

    /// <summary>Seconds of play left.</summary>
    public float times = 30f;

    protected override void OnFrame()
    {
        if (CubeController.Live is not null && CubeController.IsPlay) TimeCOuntdestroyObj();
        if (Transform.Position.X > MidObjLimitX && MidObj is { IsLive: true } mid) mid.SetActive(false);
    }

    private void TimeCOuntdestroyObj()
    {
        times -= Time.DeltaTime;
        if (times > 0f) return;
        times = 0f;
        if (topobjdestroy is { IsLive: true } target) Destroy(target);
    }
}
