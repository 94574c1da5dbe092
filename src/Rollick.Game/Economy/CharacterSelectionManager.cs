using Rollick.Engine.Objects;

namespace Rollick.Game.Economy;

/// <summary>
/// Writes character names into the name labels of the character entries on its first frame: entry i shows the
/// name of record i. An entry without a record, or without a name label, keeps its text.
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
        var n = Math.Min(currentSelected.Count, AllCharacters.Length);
        for (var i = 0; i < n; i++)
        {
            if (currentSelected[i] is not { } record) continue;
            if (AllCharacters[i] is { IsLive: true } character && character.GetComponent<Characterbutton>()?.CharacterNametext is { IsLive: true } label)
                label.Text = record.Name ?? "";
        }
    }
}
