using System.Globalization;
using Rollick.Engine.UI;

namespace Rollick.Game.Levels;

/// <summary>
/// Writes "a/b" into a label, building the text only when a or b changed (the map screen redraws its labels
/// every frame; a string per label per frame would be garbage for nothing).
/// </summary>
internal struct FractionLabel
{
    private int _a, _b;
    private TextLabel? _label;

    public void Show(TextLabel? label, int a, int b)
    {
        if (label is not { IsLive: true }) return;
        if (ReferenceEquals(label, _label) && a == _a && b == _b) return;
        _label = label;
        _a = a;
        _b = b;
        label.Text = a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture);
    }
}
