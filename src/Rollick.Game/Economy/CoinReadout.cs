using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// A shop screen's coin read-out: shows the wallet's balance, and after a purchase (or a prize) counts to the new
/// balance over <see cref="CountSeconds"/> instead of jumping, so the player sees what was spent. Opening the screen
/// shows the balance at once.
/// </summary>
public sealed class CoinReadout : Behaviour
{
    public TextLabel? Label;

    /// <summary>How long a change takes to count through.</summary>
    public float CountSeconds = 0.6f;

    private double _shown;
    private double _perSecond;
    private int _target;

    /// <summary>The number on the read-out now.</summary>
    public long Shown => (long)Math.Round(_shown);

    protected override void OnEnabled() => Snap();

    protected override void OnFirstFrame() => Snap();

    protected override void OnFrame()
    {
        var balance = Balance;
        if (balance != _target)
        {
            _target = balance;
            _perSecond = Math.Abs(balance - _shown) / Math.Max(CountSeconds, 0.01f);
        }
        if (_shown == _target) return;
        var step = _perSecond * Time.UnscaledDeltaTime;
        _shown = _shown < _target ? Math.Min(_shown + step, _target) : Math.Max(_shown - step, _target);
        Show();
    }

    private int Balance => SaveCoin.Live?.CoinScore ?? Settings.GetInt(SettingsKeys.Coin);

    private void Snap()
    {
        _target = Balance;
        _shown = _target;
        Show();
    }

    private void Show()
    {
        if (Label is { IsLive: true } label) label.SetText("", Shown);
    }
}
