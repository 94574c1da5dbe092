using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Economy;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Rewards;

/// <summary>
/// A menu with a wallet and the fortune wheel panel built in code, on a manual clock whose local date-time starts
/// where the test says. Passing the store of an earlier world (and a later start) stands for a later launch.
/// </summary>
internal sealed class WheelWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    public WheelWorld(SettingsStore? settings = null, DateTime? localStart = null, int seed = 1)
    {
        SharedInstances.Reset();
        World = new EconomyWorld(settings, seed);
        World.Clock.LocalStart = localStart ?? Start;
        World.Runtime.Module<AdvertisingProvider>().Sdk = Ads;
    }

    public EconomyWorld World { get; }
    public FakeAdvertisingSdk Ads { get; } = new();
    public GameRuntime Runtime => World.Runtime;
    public SettingsStore Settings => Runtime.Settings;
    public SaveCoin Wallet { get; private set; } = null!;
    public FortuneWheelManager Wheel { get; private set; } = null!;

    public int StoredCoins => Settings.GetInt(SettingsKeys.Coin);

    /// <summary>The wallet loads its balance, then the wheel panel is opened (created) and a frame runs.</summary>
    public FortuneWheelManager Open(int coins, Action<FortuneWheelManager>? configure = null)
    {
        Settings.SetInt(SettingsKeys.Coin, coins);
        World.Add<LumoAds>("Ads");
        Wallet = World.Add<SaveCoin>("Wallet");
        Wallet.Cointext = Runtime.CreateObject("CoinText", Wallet.Object).AddComponent<TextLabel>();
        World.Frame();

        var panel = Runtime.CreateObject("WheelPanel");
        panel.SetActive(false);
        var wheel = panel.AddComponent<FortuneWheelManager>();
        wheel.TurnButton = Runtime.CreateObject("Spin", panel).AddComponent<Button>();
        wheel.TurnButton.Object.AddComponent<Image>();
        wheel.Wheelbtn = Runtime.CreateObject("Video", panel).AddComponent<Button>();
        wheel.Circle = Runtime.CreateObject("Circle", panel);
        wheel.CoinsDeltaText = Runtime.CreateObject("Delta", panel).AddComponent<TextLabel>();
        wheel.rewardText = Runtime.CreateObject("VideoLabel", panel).AddComponent<TextLabel>();
        wheel.TurnButton.OnClick.AddListener(wheel.TurnWheel);
        wheel.Wheelbtn.OnClick.AddListener(wheel.rewardedVideoClick);
        configure?.Invoke(wheel);
        panel.SetActive(true);
        Wheel = wheel;
        World.Frame();
        return wheel;
    }

    /// <summary>Presses spin and runs the whole spin and both label counts.</summary>
    public void SpinToTheEnd()
    {
        Assert.True(Wheel.TurnButton!.Click(), "the spin button takes the press");
        World.Seconds(FortuneWheelManager.SpinSeconds + 0.6);
        Assert.False(Wheel._isStarted);
    }

    public void Dispose() => World.Dispose();
}
