using Rollick.Engine.Objects;

namespace Rollick.Game.Economy;

/// <summary>
/// Writes character names into the name labels of the character entries on its first frame. Each record is
/// written into every entry in turn, so every label ends up with the last record's name.
/// </summary>
public sealed class CharacterSelectionManager : Behaviour
{
    public List<CharacterSelected> currentSelected = [];

    /// <summary>Objects that each carry a <see cref="Characterbutton"/>.</summary>
    public SceneObject[] AllCharacters = [];

    // Scene data that no code reads.
    public int Counting;
    public SceneObject? Content;

    protected override void OnFirstFrame()
    {
        foreach (var record in currentSelected)
        {
            if (record is null) continue;
            foreach (var character in AllCharacters)
                if (character is { IsLive: true } && character.GetComponent<Characterbutton>()?.CharacterNametext is { IsLive: true } label)
                    label.Text = record.Name ?? "";
        }
    }
}
