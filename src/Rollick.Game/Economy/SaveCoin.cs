using Rollick.Engine.Objects;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The coin wallet of the current scene: the balance in memory, its label, and the stored balance under "Coin".
/// Every scene that shows or changes coins holds one. The balance is reloaded from the store on the wallet's
/// first frame (a negative stored balance as 0); additions that would pass the 32-bit bounds are held at the bound.
/// </summary>
public sealed class SaveCoin : Behaviour
{
    /// <summary>The wallet of the current scene; the last one created wins.</summary>
    public static SaveCoin? _SaveCoin;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => _SaveCoin = null;

    /// <summary>The coin wallet while it is live.</summary>
    public static SaveCoin? Live => _SaveCoin.LiveOrNull();

    /// <summary>Shows the balance as a plain decimal integer.</summary>
    public TextLabel? Cointext;

    /// <summary>The balance in memory: the scene-set start value until the first frame, then the stored balance.</summary>
    public int CoinScore;

    protected override void OnCreated() => _SaveCoin = this;

    protected override void OnFirstFrame()
    {
        UpdateCoinText();
        CoinScore = StoredBalance(Settings);
        UpdateCoinText();
    }

    /// <summary>The stored balance; a negative one (an edited or damaged file) reads as 0.</summary>
    public static int StoredBalance(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Math.Max(0, settings.GetInt(SettingsKeys.Coin, 0));
    }

    public void UpdateCoinText()
    {
        if (Cointext is { IsLive: true } label) label.SetText("", CoinScore);
    }

    /// <summary>
    /// Coins already won but not yet in <see cref="CoinScore"/> (a wheel prize while the wheel still turns). Every
    /// store of the balance includes them, so coins stored by something else meanwhile (an advertisement's reward)
    /// cannot leave the prize out of the file.
    /// </summary>
    [NotSceneValue] public int PendingCredit;

    /// <summary>Stores the balance, with any credit still due.</summary>
    public void StoreBalance() => Settings.SetInt(SettingsKeys.Coin, CoinMath.Add(CoinScore, PendingCredit));

    /// <summary>Adds an amount, shows the new balance and stores it.</summary>
    public void AddedCoins(int amount)
    {
        CoinScore = CoinMath.Add(CoinScore, amount);
        UpdateCoinText();
        StoreBalance();
    }

    /// <summary>One picked-up coin: the coin sound, +1, stored. Callers refresh the label with <see cref="UpdateCoinText"/>.</summary>
    public void AddCoin()
    {
        SoundManager.Live?.CoinPickupSound();
        CoinScore = CoinMath.Add(CoinScore, 1);
        StoreBalance();
    }
}
