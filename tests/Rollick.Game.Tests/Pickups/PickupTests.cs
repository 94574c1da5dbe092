/*
 * Plays short runs through a portal and a diamond pickup, in ground and flying levels, and checks
 * game state, panels, labels and counters afterwards. The flying fixture wraps a ground level, so
 * both kinds share the same controller, labels and runtime. Scene objects are placed first, play
 * is started, and the avatar then moves into the trigger over several frames. Scores and the
 * shared handlers are static, so the tests read them through their classes.
 */
using System.Globalization;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Game.Pickups;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Pickups;

public sealed class PickupTests
{
    /// <summary>
    /// Any portal built here has the portal power; the level name is the part that varies, and
    /// without one the portal must not win the level.
    /// </summary>
    private static PickupPowers AddPortal(GroundLevelFixture level, float x, float y, string levelName = "Level2")
    {
        var portal = level.AddTrigger("Portal", Tags.Untagged, x, y, 2f).AddComponent<PickupPowers>();
        portal.LevelName = levelName;
        portal._currentPower = Powers.Portal;
        return portal;
    }

    /// <summary>
    /// Winning takes both a named level and a game in play. Each of the last two rows removes one
    /// of these, so a failure points to the condition that was lost.
    /// </summary>
    [Theory]
    // avatar, portal has a level name, playing when touched, won
    [InlineData(AvatarKind.Ground, true, true, true)]
    [InlineData(AvatarKind.Flying, true, true, true)]
    [InlineData(AvatarKind.Ground, false, true, false)]
    [InlineData(AvatarKind.Flying, true, false, false)]
    public void The_portal_wins_a_level_in_play_shows_the_complete_panel_and_puts_the_avatar_away(AvatarKind kind, bool named, bool playing, bool won)
    {
        FlyingLevel? flying = null;
        GroundLevelFixture level;
        if (kind == AvatarKind.Flying) level = (flying = new FlyingLevel()).Level;
        else level = new GroundLevelFixture();
        var portal = AddPortal(level, 6f, kind == AvatarKind.Flying ? FlyingLevel.Start.Y : 0.5f, named ? "Level2" : "");
        if (flying is not null)
        {
            flying.StartPlay();
            // A kinematic body is not pulled by gravity, so the flying avatar keeps to the
            // portal's height without any input.
            flying.Body.Kind = BodyKind.Kinematic;
        }
        else level.StartPlay();
        if (!playing) level.Controller._menu = GameState.Fail;
        var avatar = kind == AvatarKind.Flying ? (Behaviour)flying!.Fly : level.Avatar;
        // The score is static and may still hold another test's value. It starts from 0 here, and
        // the labels are later compared with what the run has added.
        GameController.CountScore = 0;

        // Stopped, the avatar is carried into the portal.
        if (!playing) avatar.Transform.Position = portal.Transform.Position;
        // Ends when the avatar is past the portal at 6, has been put away by it, or was never
        // moving. The first case lets the unnamed portal be crossed completely before the checks.
        level.RunUntil(() => avatar.Transform.Position.X > 7.5f || !avatar.Object.ActiveSelf || !playing, 120);
        level.Frames(3);

        Assert.Equal(won, level.Controller._menu == GameState.Win);
        Assert.Equal(won, level.CompletePanel.ActiveSelf);
        Assert.Equal(!won, avatar.Object.ActiveSelf);
        if (won)
        {
            Assert.False(kind == AvatarKind.Flying ? CubeFlyController.IsPlay : CubeController.IsPlay);
            Assert.NotEqual("", level.CompleteScoreLabel.Text);
            // The top bar ends on the run's score too, not on the frame before.
            Assert.Equal(GameController.CountScore.ToString(CultureInfo.InvariantCulture), level.CompleteScoreLabel.Text);
            Assert.Equal("Score: " + level.CompleteScoreLabel.Text, level.ScoreLabel.Text);
        }
        // Won or not, the portal itself stays; it is the avatar that is switched off.
        Assert.True(portal.Object.IsLive);
        level.AssertNoErrors();
    }

    [Fact]
    public void A_diamond_is_taken_once_by_the_avatar_only_and_counts_a_star_point_and_a_diamond()
    {
        // Assigned inside the callback that builds the level, which runs within the constructor,
        // so they are set before the first use below.
        SceneObject diamond = null!, pickup = null!, effect = null!;
        var fly = new FlyingLevel(f =>
        {
            var l = f.Level;
            l.Runtime.CreateObject("Stars").AddComponent<StarHandler>();
            l.Runtime.CreateObject("Save").AddComponent<SaveScore>();
            effect = l.Runtime.CreateObject("Sparkle");
            // Far from the pickup, so the later check that the copy is at the pickup's position
            // proves that it was moved there.
            effect.Transform.Position = new Vector3(-50f, -50f, 0f);
            // The pickup outlives its diamond: a second contact must not score again.
            pickup = l.AddTrigger("DiamondPickup", Tags.Untagged, 4f, FlyingLevel.Start.Y);
            diamond = l.Runtime.CreateObject("Diamond", pickup);
            diamond.Tag = GameTags.Diamond;
            var power = pickup.AddComponent<PowerPickup>();
            power.Diamond.Diamond = diamond;
            power.Diamond.PickupParticle = effect;
        });
        fly.StartPlay();
        fly.Body.Kind = BodyKind.Kinematic;
        // The total of diamonds in the level, known once play has started; DiamondCollected counts
        // those taken.
        Assert.Equal(1, StarHandler.Live!.DiamondCount);
        // The effect's copy is made ahead and stays off until the diamond is taken.
        fly.Level.Frames(1);
        Assert.DoesNotContain(fly.Level.Runtime.AllObjects, o => o.Name == "Sparkle" && o != effect && o.ActiveInHierarchy);

        fly.Level.RunUntil(() => !diamond.IsLive, 30, "the diamond should be taken");
        Assert.Equal(1, SaveScore.Instance!.CurrentStarNumber);
        Assert.Equal(1, StarHandler.DiamondCollected);
        Assert.Equal("1", fly.Level.DiamondLabel.Text);
        // The template is left out by reference, because its copy has the same name. Single also
        // fails if a second copy was made.
        var shown = Assert.Single(fly.Level.Runtime.AllObjects, o => o.Name == "Sparkle" && o != effect);
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(pickup.Transform.Position, shown.Transform.Position);

        // Back through the pickup that stayed.
        fly.Fly.Transform.Position = FlyingLevel.Start;
        // Sends the avatar over the same trigger again. The pickup is still there but its diamond
        // is gone, so both counters must stay at 1, and the missing diamond must not log an error.
        fly.Level.Frames(20);
        Assert.True(pickup.IsLive);
        Assert.Equal(1, SaveScore.Instance.CurrentStarNumber);
        Assert.Equal(1, StarHandler.DiamondCollected);
        fly.Level.AssertNoErrors();
    }
}
