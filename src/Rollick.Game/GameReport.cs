using System.Text.Json;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Engine.Objects;
using Rollick.Game.Economy;
using Rollick.Game.Levels;
using Rollick.Game.Menus;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game;

/// <summary>
/// The game's block of the run report: what a player would read off the screen. The wallet's balance comes
/// from the live wallet when a scene has one, else from the store, as the wallet would load it.
/// Shared instances are static, so each is checked to belong to this runtime (tests run several in one process).
/// In a level, the play state, health, score and lives bought with advertisements of its controller, and the
/// avatar's world position and play flag join them (ground or flying), and, where the level counts diamonds, the
/// diamonds collected of its total and the stars shown on its complete panel; in the menu, its <c>menu</c> object.
/// </summary>
public sealed class GameReport(GameRuntime runtime) : IReportContributor
{
    public void Write(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var wallet = SaveCoin._SaveCoin;
        writer.WriteNumber("coins", wallet is { IsLive: true } && ReferenceEquals(wallet.Runtime, runtime) ? wallet.CoinScore : SaveCoin.StoredBalance(runtime.Settings));
        writer.WriteNumber("selectedCharacter", runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
        if (Ours(GameController._gameController) is GameController level)
        {
            writer.WriteString("playState", level._menu.ToString());
            writer.WriteNumber("health", GameController.CurrentHealth);
            writer.WriteNumber("score", GameController.CountScore);
            writer.WriteNumber("rewardedLives", level.RewardedLivesTaken);
        }
        if (Ours(StarHandler._StarHandler) is StarHandler stars)
        {
            writer.WriteStartObject("diamonds");
            writer.WriteNumber("collected", StarHandler.DiamondCollected);
            writer.WriteNumber("total", stars.DiamondCount);
            writer.WriteEndObject();
            writer.WriteNumber("stars", stars.StarsShown);
        }
        if (Ours(MainMenu.Instance) is MainMenu menu && runtime.Scenes.ActiveName == SceneNames.Menu) WriteMenu(writer, menu);
        IAvatar? avatar = Ours(CubeController._CubeController);
        avatar ??= Ours(CubeFlyController._CubeFlyController);
        if (avatar is not null)
        {
            var p = avatar.Object.Transform.Position;
            writer.WriteStartObject("avatar");
            writer.WriteNumber("x", p.X);
            writer.WriteNumber("y", p.Y);
            writer.WriteBoolean("isPlay", avatar.IsPlay);
            writer.WriteEndObject();
        }
        ShopReport.Write(writer, runtime);
    }

    // The menu as the player sees it: the star total, the open maps (indices), the open map level buttons
    // (level numbers) and the panel on top.
    private void WriteMenu(Utf8JsonWriter writer, MainMenu menu)
    {
        writer.WriteStartObject("menu");
        var maps = Ours(UIManager.instance);
        writer.WriteNumber("stars", maps?.stars ?? StarTotals.Sum(runtime.Settings, SceneNames.FirstLevel, SceneNames.LastLevel));
        writer.WriteStartArray("mapsOpen");
        if (maps is not null) foreach (var i in maps.OpenMaps()) writer.WriteNumberValue(i);
        writer.WriteEndArray();
        writer.WriteStartArray("levelsOpen");
        if (maps is not null) foreach (var level in maps.OpenLevels()) writer.WriteNumberValue(level);
        writer.WriteEndArray();
        writer.WriteString("panel", menu.ShownPanel);
        writer.WriteEndObject();
    }

    private T? Ours<T>(T? shared) where T : Component =>
        shared is { IsLive: true } && ReferenceEquals(shared.Runtime, runtime) ? shared : null;
}
