using Rollick.Engine.Objects;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Pickups;

/// <summary>
/// A pickup whose scene-set power acts when the avatar (tagged "Player") enters it:
/// <list type="bullet">
/// <item>the portal ends the level as won: the complete panel with its stars and score, and the level's avatar
///   stopped and put away; the pickup stays. Only a level in play is won (an avatar just hit for the last time,
///   about to fail, is not);</item>
/// <item>a missile crate gives one more missile and goes (<see cref="MissilePickup"/>);</item>
/// <item>a jump pad throws the ground avatar straight up (<see cref="JumpBoost"/>);</item>
/// <item>the high jump gives nothing, and stays;</item>
/// <item>a tap-jump ring boosts once for each tap made while the avatar is inside: checked when it enters, on each
///   physics step it stays and when it leaves, with a tap kept over frames that run no step
///   (<see cref="TapJumpLatch"/>).</item>
/// </list>
/// </summary>
public sealed class PickupPowers : Behaviour
{
    /// <summary>The portal acts only when this has a value (which scene it names is not read).</summary>
    public string LevelName = "";

    /// <summary>Which power this pickup gives.</summary>
    public Powers _currentPower;

    private readonly TapJumpLatch _tap = new();

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag != GameTags.Player) return;
        switch (_currentPower)
        {
            case Powers.Portal: EnterPortal(); break;
            case Powers.Missile: MissilePickup.Take(this); break;
            case Powers.NormalJumpPower: JumpBoost.Give(); break;
            case Powers.TapJump: TapJumpPower(leaving: false); break;
        }
    }

    protected override void OnTriggerStay(Contact contact)
    {
        if (_currentPower == Powers.TapJump && contact.OtherTag == GameTags.Player) TapJumpPower(leaving: false);
    }

    protected override void OnTriggerEnd(Contact contact)
    {
        if (_currentPower == Powers.TapJump && contact.OtherTag == GameTags.Player) TapJumpPower(leaving: true);
    }

    protected override void OnFrame()
    {
        if (_currentPower == Powers.TapJump) _tap.AfterSteps(Input, Time.FrameCount);
    }

    private void TapJumpPower(bool leaving)
    {
        if (_tap.Check(Input, Time.FrameCount, leaving)) JumpBoost.Give();
    }

    private void EnterPortal()
    {
        if (string.IsNullOrEmpty(LevelName)) return;
        if (GameController.Live is not { _menu: GameState.Playing } gc) return;
        gc._menu = GameState.Win;
        gc.EnableLevelCompObj();
        gc.UpdateHighScore();
        var count = gc.playercount;
        if (!LevelAvatar.Names(count)) return;
        // Stopped for good: its shared flag too, so nothing reads it as still flying.
        LevelAvatar.SetPlaying(count, false);
        LevelAvatar.Live(count)?.Object.SetActive(false);
    }
}
