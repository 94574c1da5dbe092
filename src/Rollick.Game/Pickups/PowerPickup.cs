using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Pickups;

/// <summary>
/// A diamond: when the avatar (tagged "Player") enters it, the diamond goes, an effect and the pickup sound play,
/// and the run earns a star point and a diamond. It scores once: when the behaviour sits on an object that
/// outlives the diamond, later contacts are ignored. The effect is copied ahead, on the diamond's first frame, and
/// kept switched off until the diamond is taken, so a pickup in play copies nothing.
/// </summary>
public sealed class PowerPickup : Behaviour
{
    public DiamondPower Diamond = new();

    private bool _taken;
    private SceneObject? _effect;

    protected override void OnFirstFrame()
    {
        if (Diamond.PickupParticle is not { IsLive: true } template) return;
        _effect = Copy(template, Transform.Position, Quaternion.Identity);
        _effect.SetActive(false);
    }

    protected override void OnTriggerBegin(Contact contact)
    {
        if (_taken || contact.OtherTag != GameTags.Player) return;
        if (Diamond.Diamond is not { IsLive: true } diamond || diamond.IsDestroyPending) return;
        _taken = true;
        Destroy(diamond);
        SpawnParticle();
    }

    private void SpawnParticle()
    {
        if (SoundManager._soundManager is { IsLive: true } sound) sound.CoinPickupMusic();
        if (_effect is { IsLive: true } effect)
        {
            effect.Transform.Position = Transform.Position;
            effect.SetActive(true);   // its emitters play as they are switched on
        }
        else if (Diamond.PickupParticle is { IsLive: true } template) Copy(template, Transform.Position, Quaternion.Identity);
        GameController.AddStarScore();
        StarHandler.Live?.AddDiamondPointValue();
    }
}
