using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Play;

/// <summary>A home button: restores normal speed (a pause would otherwise carry over) and loads the menu.</summary>
public sealed class HomebuttonClick : Behaviour
{
    private Button? homebutton;

    protected override void OnFirstFrame()
    {
        homebutton = GetComponent<Button>();
        homebutton?.OnClick.AddListener(GoToHome);
    }

    public void GoToHome()
    {
        Resume();
        Scenes.Load(SceneNames.Menu);
    }

    /// <summary>Normal speed again, unless the game clock has not moved at all yet.</summary>
    public void Resume()
    {
        if (Time.GameClock != 0) Time.TimeScale = 1f;
    }
}
