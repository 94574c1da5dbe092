using System.Numerics;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Services;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// Level2, the first flying level, as a player meets it on the real scene file: the ball hangs until the tap, then
/// glides and tilts along its path while the play button turns its gravity round; the first spike hit shows an
/// interstitial; a hit brings it back at the last checkpoint a second later; and a rewarded life after a kill zone
/// revives it at its checkpoint.
/// </summary>
public sealed class Level2SceneTests
{
    private const string Interstitial = "InterstitialAd";

    // The first checkpoint, in the middle of the corridor, and the first spike column after it (standing on the floor).
    private const float Checkpoint1 = 600f;
    private const float FirstColumnAfterIt = 659f;

    private static CubeFlyController Fly => CubeFlyController.Live ?? throw new Xunit.Sdk.XunitException("no live flying avatar");

    private static SceneSession Started()
    {
        var s = new SceneSession("Level2");
        s.Frames(30);
        s.Click("CanvasUI/TapToPlay");
        Assert.True(CubeFlyController.IsPlay);
        return s;
    }

    // Puts the ball at (x, 6) in the air, still, as if it had flown there.
    private static void PlaceAt(float x)
    {
        Fly.Transform.Position = new Vector3(x, 6f, 0f);
        Fly.rb!.Velocity = Vector2.Zero;
    }

    [Fact]
    public void The_ball_hangs_until_the_tap_then_glides_30_units_a_second_tilted_along_its_path_and_the_play_button_turns_its_gravity_round()
    {
        var s = new SceneSession("Level2");
        s.Frames(60);
        Assert.Equal(new Vector3(0f, 6f, 0f), Fly.Transform.Position);
        Assert.Equal(0f, Fly.rb!.GravityScale);
        Assert.Equal(GameState.None, s.Controller._menu);

        s.Click("CanvasUI/TapToPlay");
        Assert.Equal(2f, Fly.rb.GravityScale);
        var start = Fly.Transform.Position;
        s.Seconds(0.5);
        var p = Fly.Transform.Position;
        // 0.6 a physics step at 50 steps a second; falling, it faces below the horizon.
        Assert.InRange(p.X - start.X, 14.4f, 15.6f);
        Assert.True(p.Y < start.Y);
        Assert.InRange(Signed(Fly.Transform.EulerAngles.Z), -60f, -1f);

        foreach (var key in new Key?[] { null, Key.Space })
        {
            Hold(s, key, true);
            s.Frame();
            Assert.Equal(-2f, Fly.rb.GravityScale);
            s.Seconds(0.6);
            Assert.InRange(Signed(Fly.Transform.EulerAngles.Z), 1f, 60f);
            Hold(s, key, false);
            s.Frame();
            Assert.Equal(2f, Fly.rb.GravityScale);
            s.Seconds(0.3);
        }
        Assert.True(GameController.CountScore > 0);
        Assert.Equal(3, GameController.CurrentHealth);
    }

    [Fact]
    public void Left_alone_the_ball_rolls_along_the_safe_floor_into_the_first_spikes_and_that_first_hit_shows_an_interstitial()
    {
        var s = Started();
        s.RunUntil(() => !CubeFlyController.IsPlay, "the ball should reach the floor spikes", 600);

        Assert.InRange(Fly.Transform.Position.X, 68f, 71f);
        Assert.Equal(2, GameController.CurrentHealth);
        Assert.Equal([Interstitial], s.Runtime.Module<AdRecorder>().Shows.Select(a => a.Placement));
        s.RunUntil(() => !s.Runtime.Suspended, "the interstitial should end", 600);
        s.RunUntil(() => CubeFlyController.IsPlay, "the ball should come back", 120);
        Assert.InRange(Fly.Transform.Position.X, -0.5f, 2f);
    }

    [Fact]
    public void A_hit_after_the_first_checkpoint_hides_the_ball_for_a_second_then_it_flies_on_from_the_checkpoint()
    {
        var s = Started();
        s.Frames(5);
        PlaceAt(Checkpoint1 - 10f);
        s.RunUntil(() => Fly.Transform.Position.X > Checkpoint1 + 1f, "the ball should pass the checkpoint", 60);
        Assert.InRange(Fly.respawnPoint.X, Checkpoint1 - 1.5f, Checkpoint1 + 1.5f);
        Assert.InRange(Fly.respawnPoint.Y, 3f, 7f);

        // Falling to the floor, it rolls into the column standing there.
        s.RunUntil(() => !CubeFlyController.IsPlay, "the ball should hit the column", 300);
        Assert.InRange(Fly.Transform.Position.X, FirstColumnAfterIt - 2f, FirstColumnAfterIt);
        s.RunUntil(() => !s.Runtime.Suspended, "the interstitial of the first hit should end", 600);
        Assert.False(s.Find("PlayerFly/Picture").ActiveSelf);
        s.Seconds(0.9);
        Assert.False(CubeFlyController.IsPlay);

        s.Seconds(0.2);
        Assert.True(CubeFlyController.IsPlay);
        Assert.True(s.Find("PlayerFly/Picture").ActiveSelf);
        Assert.InRange(Fly.Transform.Position.X, Checkpoint1 - 1f, Checkpoint1 + 6f);
        Assert.Equal(2, GameController.CurrentHealth);
    }

    [Fact]
    public void A_rewarded_life_after_a_kill_zone_revives_the_ball_at_its_checkpoint_not_inside_the_zone()
    {
        var s = Started();
        // A kill zone across the corridor after the first checkpoint (the level itself has none: its floor and
        // ceiling are solid).
        var zone = s.Runtime.CreateObject("KillZone");
        zone.Tag = GameTags.Respawn;
        zone.Transform.Position = new Vector3(Checkpoint1 + 20f, 6f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector2(2f, 14f);
        box.IsTrigger = true;
        GameController.CurrentHealth = 1;
        s.Frames(5);
        PlaceAt(Checkpoint1 - 5f);
        s.RunUntil(() => s.Find("CanvasUI/FailPanel").ActiveSelf, "the kill zone should end the run", 300);
        Assert.InRange(Fly.respawnPoint.X, Checkpoint1 - 1.5f, Checkpoint1 + 1.5f);

        s.Controller.ReceiveLife();
        s.Seconds(0.2);

        // Back at the checkpoint (which it passes through again, so the point may move along it), not in the zone.
        Assert.InRange(Fly.respawnPoint.X, Checkpoint1 - 1.5f, Checkpoint1 + 1.5f);
        Assert.True(CubeFlyController.IsPlay);
        Assert.Equal(GameState.Playing, s.Controller._menu);
        Assert.Equal(1, GameController.CurrentHealth);
        Assert.True(Fly.Transform.Position.X < zone.Transform.Position.X - 1f, $"revived at {Fly.Transform.Position}");
    }

    private static void Hold(SceneSession s, Key? key, bool held)
    {
        if (key is { } k) s.Input.SetKey(k, held);
        else s.Input.PointerHeld = held;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
