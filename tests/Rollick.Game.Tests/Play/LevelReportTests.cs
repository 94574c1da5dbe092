/*
 * Checks the JSON that GameReport writes for a running game, once in a ground level built in code
 * and once in the Level2 scene played from tap to portal. Write turns the report of one runtime
 * into a JsonElement, and Through places the flying avatar where the next collision should happen.
 * The report reads live state, so it is written again after each stage of play and not kept from
 * the start.
 */
using System.Numerics;
using System.Text.Json;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;
using Rollick.Game.Tests.Scenes;
using Rollick.Testing;

namespace Rollick.Game.Tests.Play;

public sealed class LevelReportTests
{
    private static JsonElement Write(GameRuntime runtime)
    {
        using var buffer = new MemoryStream();
        // GameReport adds properties only, so the enclosing object is opened and closed here. The
        // inner using ends before the buffer is read, because disposing the writer flushes what it
        // still holds.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            new GameReport(runtime).Write(writer);
            writer.WriteEndObject();
        }
        // Clone makes the element independent of the JsonDocument it was parsed from, so it can be
        // returned by itself.
        return JsonDocument.Parse(buffer.ToArray()).RootElement.Clone();
    }

    [Fact]
    public void A_level_reports_its_play_state_health_score_and_avatar_position_and_another_runtime_reports_none()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        level.Frames(10);

        var game = Write(level.Runtime);
        Assert.Equal("Playing", game.GetProperty("playState").GetString());
        Assert.Equal(3, game.GetProperty("health").GetInt32());
        Assert.Equal(Rollick.Game.Play.GameController.CountScore, game.GetProperty("score").GetInt32());
        Assert.Equal(level.Avatar.Transform.Position.X, game.GetProperty("avatar").GetProperty("x").GetSingle(), 3);
        Assert.True(game.GetProperty("avatar").GetProperty("isPlay").GetBoolean());
        Assert.Equal(0, game.GetProperty("rewardedLives").GetInt32());

        // The level's static controller is still around when this second runtime reports. Its
        // properties must be left out altogether, not filled with the values of the other game.
        var other = Write(new FrameDriver().Runtime);
        Assert.False(other.TryGetProperty("playState", out _));
        Assert.False(other.TryGetProperty("avatar", out _));
    }

    [Fact]
    public void A_flying_level_reports_its_avatar_and_at_the_win_the_diamonds_collected_of_the_total_and_the_stars_shown()
    {
        var s = new SceneSession("Level2");
        s.Frames(30);
        s.Click("CanvasUI/TapToPlay");
        var fly = CubeFlyController.Live!;
        var game = Write(s.Runtime);
        Assert.Equal(fly.Transform.Position.Y, game.GetProperty("avatar").GetProperty("y").GetSingle(), 3);
        Assert.True(game.GetProperty("avatar").GetProperty("isPlay").GetBoolean());
        Assert.Equal(3, game.GetProperty("diamonds").GetProperty("total").GetInt32());

        // Through the first diamond (on the floor, under the ceiling spikes), then into the portal: one of three, one star.
        Through(s, fly, 415f, 0.9f);
        s.RunUntil(() => StarHandler.DiamondCollected == 1, "the ball should take the first diamond", 60);
        Through(s, fly, 1790f, 6f);
        s.RunUntil(() => s.Find("CanvasUI/CompletePanel").ActiveSelf, "the portal should show the complete panel", 60);

        game = Write(s.Runtime);
        Assert.Equal("Win", game.GetProperty("playState").GetString());
        Assert.Equal(1, game.GetProperty("diamonds").GetProperty("collected").GetInt32());
        // The total stays at 3 although one diamond has been taken, so it is not a count of those
        // remaining.
        Assert.Equal(3, game.GetProperty("diamonds").GetProperty("total").GetInt32());
        Assert.Equal(1, game.GetProperty("stars").GetInt32());
        Assert.False(game.GetProperty("avatar").GetProperty("isPlay").GetBoolean());
    }

    private static void Through(SceneSession s, CubeFlyController fly, float x, float y)
    {
        // The avatar is moved directly and its velocity cleared, so speed gained so far does not
        // carry it away from the target. One frame then lets the game react to the new place.
        fly.Transform.Position = new Vector3(x, y, 0f);
        fly.rb!.Velocity = Vector2.Zero;
        s.Frame();
    }
}
