/*
 * Checks the coin wallet against a settings store: loading the balance on the first frame,
 * changing it, and showing it in a text label. Each test gets its own EconomyWorld, fills the
 * store first, lets the Wallet helper add the component and run one frame, then compares balance,
 * stored value and label text. AddCoin leaves the label alone until UpdateCoinText is called,
 * while AddedCoins refreshes it itself.
 */
using Rollick.Engine.Audio;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Economy;

public sealed class SaveCoinTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A null balance leaves the coin key absent, which is how a fresh install is played. Otherwise
    /// the key is written before the frame runs, because the first frame is when the wallet reads
    /// it.
    /// </summary>
    private SaveCoin Wallet(int? stored, string name = "Wallet")
    {
        if (stored is { } s) _world.Runtime.Settings.SetInt(SettingsKeys.Coin, s);
        var wallet = _world.Add<SaveCoin>(name);
        wallet.Cointext = _world.Runtime.CreateObject("CoinText", wallet.Object).AddComponent<TextLabel>();
        _world.Frame();
        return wallet;
    }

    private int StoredCoins => _world.Runtime.Settings.GetInt(SettingsKeys.Coin);

    [Fact]
    public void A_fresh_install_shows_0_and_stores_nothing_until_the_first_change()
    {
        var wallet = Wallet(stored: null);
        Assert.Equal("0", wallet.Cointext!.Text);
        Assert.False(_world.Runtime.Settings.HasKey(SettingsKeys.Coin));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_balance_reads_as_0(int stored)
    {
        var wallet = Wallet(stored);
        Assert.Equal((0, "0"), (wallet.CoinScore, wallet.Cointext!.Text));
        // One coin on top of a stored -1 gives 1 and not 0, so the clamped balance is what gets
        // counted from and saved.
        wallet.AddCoin();
        Assert.Equal(1, StoredCoins);
    }

    [Fact]
    public void The_first_frame_replaces_the_scene_set_balance_with_the_stored_one()
    {
        _world.Runtime.Settings.SetInt(SettingsKeys.Coin, 77);
        var wallet = _world.Add<SaveCoin>("Wallet");
        wallet.CoinScore = 5;
        Assert.Equal(5, wallet.CoinScore); // read before the first frame: the scene-set value
        _world.Frame();
        Assert.Equal(77, wallet.CoinScore);
    }

    [Theory]
    [InlineData(41, 42)]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue, int.MaxValue)] // held at the bound, never wrapping negative
    public void A_picked_up_coin_adds_one_in_memory_and_in_the_store_with_one_coin_sound(int balance, int expected)
    {
        var sound = _world.Add<SoundManager>("Sound");
        sound._Audio = sound.Object.AddComponent<AudioSource>();
        sound.CoinSound = new AudioClip("CoinSound", new float[4410]);
        var wallet = Wallet(balance);
        var recorder = _world.Runtime.Module<AudioModule>().Recorder!;
        // Clears earlier plays so that only the sound of the pick-up below is counted.
        recorder.Plays.Clear();

        wallet.AddCoin();
        Assert.Equal(balance.ToString(), wallet.Cointext!.Text); // the label waits for the caller
        wallet.UpdateCoinText();

        Assert.Equal((expected, expected, expected.ToString()), (wallet.CoinScore, StoredCoins, wallet.Cointext.Text));
        Assert.Equal(["CoinSound"], recorder.Plays.Select(p => p.ClipName));
    }

    /// <summary>
    /// The last two rows cross the int range: int.MaxValue - 50 plus 100 would overshoot by 50, and
    /// int.MinValue + 5 minus 10 would undershoot by 5, so both stop at the bound.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(10, -3, 7)]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void Added_coins_are_shown_and_stored_and_held_inside_32_bits(int balance, int amount, int expected)
    {
        var wallet = Wallet(stored: null);
        wallet.CoinScore = balance; // in memory: a negative stored balance would read as 0
        wallet.AddedCoins(amount);
        Assert.Equal((expected, expected, expected.ToString()), (wallet.CoinScore, StoredCoins, wallet.Cointext!.Text));
    }

    [Fact]
    public void With_two_wallets_the_last_created_is_shared_and_only_its_label_is_refreshed()
    {
        var first = Wallet(10, "First");
        // Null writes nothing here, but the first wallet already stored 10, so the second also
        // starts at 10 and reaches 15 after AddMoney(5).
        var second = Wallet(null, "Second");
        Assert.Same(second, SaveCoin._SaveCoin);

        var money = _world.Add<GamePlayUI>("Money");
        money.AddMoney(5);
        Assert.Equal(("10", "15"), (first.Cointext!.Text, second.Cointext!.Text));
    }
}
