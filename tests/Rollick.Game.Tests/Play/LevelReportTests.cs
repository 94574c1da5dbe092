using System.Text.Json;
using Rollick.Engine.Runtime;
using Rollick.Game.Tests.Fixtures;
using Rollick.Testing;

namespace Rollick.Game.Tests.Play;

public sealed class LevelReportTests
{
    private static JsonElement Write(GameRuntime runtime)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            new GameReport(runtime).Write(writer);
            writer.WriteEndObject();
        }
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

        var other = Write(new FrameDriver().Runtime);
        Assert.False(other.TryGetProperty("playState", out _));
        Assert.False(other.TryGetProperty("avatar", out _));
    }
}
