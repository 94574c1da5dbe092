using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The character shop's money operations, all on the shared wallet's balance, plus the id of the character last
/// bought or chosen there. Float amounts count as whole coins, truncated toward zero.
/// </summary>
public sealed class GamePlayUI : Behaviour
{
    /// <summary>The first one created, while it lives; later ones stay unregistered.</summary>
    public static GamePlayUI? gamePlayUI;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => gamePlayUI = null;

    /// <summary>The shop's money and character state while it is live.</summary>
    public static GamePlayUI? Live => gamePlayUI.LiveOrNull();

    /// <summary>The character last bought or chosen in the character shop.</summary>
    public int CurrentCharacterID;

    // Scene data that no code reads.
    public TextLabel[] MoneyText = [];
    public int MoneyCoin;

    protected override void OnCreated()
    {
        if (Live is null) gamePlayUI = this;
    }

    private static SaveCoin? Wallet => SaveCoin.Live;

    /// <summary>Whether the balance covers the amount (compared in floating point). Changes nothing.</summary>
    public bool RequestMoney(float amount) => Wallet is { } wallet && wallet.CoinScore >= amount;

    /// <summary>Spends the whole-coin part of the amount; callers check <see cref="RequestMoney"/> first.</summary>
    public void ReduceMoney(float amount)
    {
        if (Wallet is not { } wallet) return;
        wallet.CoinScore = CoinMath.Add(wallet.CoinScore, -CoinMath.WholeCoins(amount));
        UpdateMoneyUI();
    }

    public void AddMoney(float amount)
    {
        if (Wallet is not { } wallet) return;
        wallet.CoinScore = CoinMath.Add(wallet.CoinScore, CoinMath.WholeCoins(amount));
        UpdateMoneyUI();
    }

    /// <summary>Shows the balance on the wallet's label, then stores it.</summary>
    public void UpdateMoneyUI()
    {
        Wallet?.UpdateCoinText();
        Save_Coin();
    }

    public void Save_Coin()
    {
        if (Wallet is { } wallet) wallet.StoreBalance();
    }
}
