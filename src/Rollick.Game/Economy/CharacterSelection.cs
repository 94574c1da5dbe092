using Rollick.Engine.Objects;

namespace Rollick.Game.Economy;

/// <summary>The carousel of characters and the selected character index, stored under "CharacterSelected".</summary>
public sealed class CharacterSelection : Behaviour
{
    /// <summary>The first carousel created, while it lives.</summary>
    public static CharacterSelection? _CharacterSelection;

    /// <summary>The selected character, 0-based.</summary>
    [NotSceneValue] public int index;

    protected override void OnCreated()
    {
        if (_CharacterSelection is not { IsLive: true }) _CharacterSelection = this;
    }

    public void ToggleLeft() { }
    public void ToggleRight() { }
    public void Confirmbutton() { }
}
