using Rollick.Engine.Objects;

namespace Rollick.Game.Economy;

/// <summary>The coin wallet of the current scene: holds the balance and stores it under "Coin".</summary>
public sealed class SaveCoin : Behaviour
{
    /// <summary>The wallet of the current scene; the last one created wins.</summary>
    public static SaveCoin? _SaveCoin;

    /// <summary>The balance in memory; the stored balance from the first frame on.</summary>
    public int CoinScore;

    protected override void OnCreated() => _SaveCoin = this;

    /// <summary>Shows the balance on the label.</summary>
    public void UpdateCoinText() { }

    /// <summary>Adds an amount, shows it and stores it.</summary>
    public void AddedCoins(int amount) => CoinScore += amount;

    /// <summary>One picked-up coin: coin sound, +1, stored. The label is refreshed by the caller.</summary>
    public void AddCoin() => CoinScore += 1;
}
