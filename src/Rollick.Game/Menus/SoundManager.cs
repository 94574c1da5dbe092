using Rollick.Engine.Objects;

namespace Rollick.Game.Menus;

/// <summary>Music and effect volume levels, their bars, and the game's short sounds.</summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The first live sound manager.</summary>
    public static SoundManager? _soundManager;

    public int volumecount;
    public int VFXcount;

    protected override void OnCreated()
    {
        if (_soundManager is not { IsLive: true }) _soundManager = this;
    }

    public void MenuMusic() { }
    public void CoinPickupMusic() { }
    public void CoinPickupSound() { }
    public void DeathMusic() { }
    public void JumpMusic() { }
    public void FingerClick() { }
}
