using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Economy;

/// <summary>A character entry's name label, written by <see cref="CharacterSelectionManager"/>.</summary>
public sealed class Characterbutton : Behaviour
{
    public TextLabel? CharacterNametext;
}
