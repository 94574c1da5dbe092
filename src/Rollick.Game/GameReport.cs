using System.Text.Json;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Game.Economy;

namespace Rollick.Game;

/// <summary>
/// The game's block of the run report: what a player would read off the screen. The wallet's balance comes
/// from the live wallet when a scene has one, else from the store, as the wallet would load it.
/// Shared instances are static, so each is checked to belong to this runtime (tests run several in one process).
/// More entries (play state, health, score, avatar position) join here as their behaviours land.
/// </summary>
public sealed class GameReport(GameRuntime runtime) : IReportContributor
{
    public void Write(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var wallet = SaveCoin._SaveCoin;
        writer.WriteNumber("coins", wallet is { IsLive: true } && ReferenceEquals(wallet.Runtime, runtime) ? wallet.CoinScore : runtime.Settings.GetInt("Coin"));
        writer.WriteNumber("selectedCharacter", runtime.Settings.GetInt("CharacterSelected"));
    }
}
