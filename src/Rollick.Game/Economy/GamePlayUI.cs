using Rollick.Engine.Objects;

namespace Rollick.Game.Economy;

/// <summary>Money operations of the character shop, on the shared wallet's balance.</summary>
public sealed class GamePlayUI : Behaviour
{
    public static GamePlayUI? gamePlayUI;

    /// <summary>The character last bought or chosen in the character shop.</summary>
    public int CurrentCharacterID;

    protected override void OnCreated()
    {
        if (gamePlayUI is not { IsLive: true }) gamePlayUI = this;
    }

    public bool RequestMoney(float amount) => SaveCoin._SaveCoin is { IsLive: true } w && w.CoinScore >= amount;
    public void ReduceMoney(float amount) { }
    public void AddMoney(float amount) { }
    public void UpdateMoneyUI() { }
    public void Save_Coin() { }
}
