using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Play;

/// <summary>
/// A result label that shows the run's score when it is first shown: placed on a panel that is hidden until the
/// level ends, its first frame comes then, with the final score.
/// </summary>
public sealed class HighScoreSystem : Behaviour
{
    /// <summary>The label of the most recently created one.</summary>
    public static TextLabel? HighScoretext;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => HighScoretext = null;

    private TextLabel? _label;

    protected override void OnCreated()
    {
        _label = GetComponent<TextLabel>();
        HighScoretext = _label;
    }

    protected override void OnFirstFrame() => SettingInStart();

    /// <summary>The label shows the run's score.</summary>
    public void SettingInStart()
    {
        if (_label is not null) _label.Text = GameController.CountScore.ToString(CultureInfo.InvariantCulture);
    }
}
