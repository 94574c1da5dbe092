using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Pickups;

/// <summary>
/// A diamond: when the avatar (tagged "Player") enters it, the diamond goes, an effect and the pickup sound play,
/// and the run earns a star point and a diamond. It scores once: when the behaviour sits on an object that
/// outlives the diamond, later contacts are ignored.
/// </summary>
public sealed class PowerPickup : Behaviour
{
    public DiamondPower Diamond = new();

    private bool _taken;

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
        if (Diamond.PickupParticle is { IsLive: true } effect) Copy(effect, Transform.Position, Quaternion.Identity);
        GameController.AddStarScore();
        StarHandler.Live?.AddDiamondPointValue();
    }
}
