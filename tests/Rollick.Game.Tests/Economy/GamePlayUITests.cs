/*
 * Checks the money interface that sits between the shop and the wallet: asking whether an amount
 * is covered, and adding or taking coins. The constructor builds a wallet with a label and the
 * interface anew for each test case, and runs one frame so that both have started.
 */
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Economy;

public sealed class GamePlayUITests : IDisposable
{
    private readonly EconomyWorld _world = new();
    private readonly SaveCoin _wallet;
    private readonly GamePlayUI _money;

    public void Dispose() => _world.Dispose();

    public GamePlayUITests()
    {
        _wallet = _world.Add<SaveCoin>("Wallet");
        _wallet.Cointext = _world.Runtime.CreateObject("CoinText", _wallet.Object).AddComponent<TextLabel>();
        _money = _world.Add<GamePlayUI>("Money");
        _world.Frame();
    }

    /// <summary>
    /// Sets the wallet directly and empties the store, so a coin key found afterwards was written
    /// by the call under test.
    /// </summary>
    private void Balance(int coins)
    {
        _wallet.CoinScore = coins;
        _world.Runtime.Settings.DeleteAll();
    }

    [Theory]
    [InlineData(249, 250f, false)]
    [InlineData(250, 250f, true)]
    [InlineData(250, 249.5f, true)]
    [InlineData(0, 0.5f, false)]
    public void Requesting_money_compares_without_changing_anything(int balance, float amount, bool enough)
    {
        Balance(balance);
        Assert.Equal(enough, _money.RequestMoney(amount));
        Assert.Equal(balance, _wallet.CoinScore);
        Assert.False(_world.Runtime.Settings.HasKey(SettingsKeys.Coin));
    }

    /// <summary>
    /// The fraction is dropped before the balance changes: 300 less 99.9 takes 99 and leaves 201,
    /// and 0.99 takes nothing. Results stop at the 32-bit bounds instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(300, -99.9f, 201)]            // reduce: the whole coins only
    [InlineData(300, -0.99f, 300)]
    [InlineData(300, 12.7f, 312)]             // add
    [InlineData(5, 3e9f, int.MaxValue)]       // an amount past 32 bits is held at the bound
    [InlineData(int.MinValue + 1, -5f, int.MinValue)]
    [InlineData(5, float.NaN, 5)]
    public void Spending_and_adding_truncate_toward_zero_show_and_store(int balance, float change, int expected)
    {
        Balance(balance);
        // NaN < 0 is false, so NaN goes to AddMoney, which must leave the balance at 5.
        if (change < 0) _money.ReduceMoney(-change); else _money.AddMoney(change);
        Assert.Equal(expected, _wallet.CoinScore);
        Assert.Equal(expected, _world.Runtime.Settings.GetInt(SettingsKeys.Coin));
        Assert.Equal(expected.ToString(), _wallet.Cointext!.Text);
    }

    [Fact]
    public void The_first_money_interface_stays_shared_and_a_scene_without_a_wallet_changes_nothing()
    {
        var later = _world.Add<GamePlayUI>("Later");
        Assert.Same(_money, GamePlayUI.gamePlayUI);

        _world.Runtime.Destroy(_wallet.Object);
        _world.Frame();
        // Without a wallet even a request for nothing is turned down.
        Assert.False(later.RequestMoney(0));
        later.AddMoney(10);
        Assert.False(_world.Runtime.Settings.HasKey(SettingsKeys.Coin));
    }
}
