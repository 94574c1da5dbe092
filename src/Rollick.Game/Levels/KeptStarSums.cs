using Rollick.Engine.Storage;

namespace Rollick.Game.Levels;

/// <summary>
/// Star sums over ranges of levels (see <see cref="StarTotals"/>), read again from the settings only once they
/// have changed (a star won, progress reset or loaded): the same version of the same store holds the same stars,
/// so a screen that shows them every frame does not read the settings every frame, and each level is read once
/// for all the ranges it falls in.
/// </summary>
internal sealed class KeptStarSums
{
    private readonly int[] _firsts, _lasts, _sums;
    private readonly int _lowest;
    private readonly int[] _levels;
    private SettingsStore? _from;
    private long _version;

    public KeptStarSums(int[] firsts, int[] lasts)
    {
        (_firsts, _lasts) = (firsts, lasts);
        _sums = new int[firsts.Length];
        _lowest = firsts.Min();
        _levels = new int[lasts.Max() - _lowest + 1];
    }

    /// <summary>Brings the sums up to the store as it is now.</summary>
    public void Refresh(SettingsStore settings)
    {
        if (ReferenceEquals(settings, _from) && settings.Version == _version) return;
        for (var i = 0; i < _levels.Length; i++) _levels[i] = StarTotals.Level(settings, _lowest + i);
        for (var r = 0; r < _sums.Length; r++)
        {
            var sum = 0;
            for (var n = _firsts[r]; n <= _lasts[r]; n++) sum += _levels[n - _lowest];
            _sums[r] = sum;
        }
        _from = settings;
        _version = settings.Version;
    }

    /// <summary>The stars of levels firsts[range]..lasts[range] as of the last <see cref="Refresh"/>.</summary>
    public int this[int range] => _sums[range];
}
