using Rollick.Engine.Objects;

namespace Rollick.Game.Economy;

/// <summary>The roster on menu and shop screens: only the selected character's entry is shown.</summary>
public sealed class PlayerBall : Behaviour
{
    public static PlayerBall? playerBall;

    public SceneObject[] SaveCharacter = [];

    protected override void OnCreated()
    {
        if (playerBall is not { IsLive: true }) playerBall = this;
    }

    public void SavePlayerBallList() { }
    public void SaveCharacterList() { }
    public void DeleteBallList() { }
}
