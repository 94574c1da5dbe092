using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Game.World;

/// <summary>
/// A row of tiles along depth (z) that follows a target: a fixed number of tiles stays alive, a new one placed ahead
/// as the oldest behind is deleted. The first two are the starting kind; later ones are random kinds, never the same
/// kind twice running.
/// </summary>
public sealed class TileManager : Behaviour
{
    /// <summary>The tile kinds; entry 0 is the starting tile.</summary>
    public SceneObject?[] Tile = [];

    /// <summary>The target whose depth is followed.</summary>
    public SceneObject? player;

    public int tileOnScreen = 7;
    public float Spawnz;
    public float Tilelength = 3.0006f;
    public float SafeZone = 4f;

    /// <summary>The last randomly chosen kind (a kind placed by index leaves it).</summary>
    public int lastTemplateIndex;

    private readonly List<SceneObject> _activeTiles = [];

    /// <summary>Live tiles, oldest first.</summary>
    public IReadOnlyList<SceneObject> activeTiles => _activeTiles;

    protected override void OnFirstFrame()
    {
        if (Tile.Length == 0) return;
        for (var i = 0; i < tileOnScreen; i++) SpawnTile(i < 2 ? 0 : RandomTemplateIndex());
    }

    protected override void OnFrame()
    {
        if (Tile.Length == 0 || player is not { IsLive: true } target) return;
        if (target.Transform.Position.Z - SafeZone > Spawnz - tileOnScreen * Tilelength)
        {
            SpawnTile(RandomTemplateIndex());
            DeleteTile();
        }
    }

    private void SpawnTile(int kind)
    {
        // Spawnz moves on even for a kind with no template, so the row keeps its spacing.
        if (Tile[kind] is { IsLive: true } template)
        {
            var tile = Copy(template);
            tile.SetParent(Object);
            tile.Transform.Position = new Vector3(0f, 0f, Spawnz);
            _activeTiles.Add(tile);
        }
        Spawnz += Tilelength;
    }

    private void DeleteTile()
    {
        if (_activeTiles.Count == 0) return;
        Destroy(_activeTiles[0]);
        _activeTiles.RemoveAt(0);
    }

    private int RandomTemplateIndex()
    {
        if (Tile.Length < 2) return 0;
        int index;
        do index = Random.Range(0, Tile.Length);
        while (index == lastTemplateIndex);
        lastTemplateIndex = index;
        return index;
    }
}
