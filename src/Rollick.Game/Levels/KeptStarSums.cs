using Rollick.Engine.Storage;

namespace Rollick.Game.Levels;

/// <summary>
/// Star sums over ranges of levels (see <see cref="StarTotals"/>), read again from the settings only once they
/// have changed (a star won, progress reset or loaded): the same version of the same store holds the same stars,
/// so a screen that shows them every frame does not read twelve settings a frame.
/// </summary>
internal sealed class KeptStarSums(int[] firsts, int[] lasts)
{
    private readonly int[] _sums = new int[firsts.Length];
    private SettingsStore? _from;
    private long _version;

    /// <summary>Brings the sums up to the store as it is now.</summary>
    public void Refresh(SettingsStore settings)
    {
        if (ReferenceEquals(settings, _from) && settings.Version == _version) return;
        for (var i = 0; i < _sums.Length; i++) _sums[i] = StarTotals.Sum(settings, firsts[i], lasts[i]);
        _from = settings;
        _version = settings.Version;
    }

    /// <summary>The stars of levels firsts[range]..lasts[range] as of the last <see cref="Refresh"/>.</summary>
    public int this[int range] => _sums[range];
}
