namespace Rollick.Engine;

/// <summary>
/// Marks shared, immutable-by-convention content (textures, sprites, clips, fonts). Template copies
/// and scene loads share assets by reference instead of copying them.
/// </summary>
public interface IAsset
{
    string Name { get; }
}
