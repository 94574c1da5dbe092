namespace Rollick.Game.Economy;

/// <summary>A character name record of the name-label writer (scene data).</summary>
[Serializable]
public sealed class CharacterSelected
{
    public string Name = "";
}
