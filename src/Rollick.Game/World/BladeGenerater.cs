using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Game.World;

/// <summary>Places a row of three blades from a pool: one at the given point and one either side of it.</summary>
public sealed class BladeGenerater : Behaviour
{
    public ObjectPooler? BladeRotPool;

    /// <summary>How far apart the blades of a row stand.</summary>
    public float distancebetweenBlade;

    /// <summary>The blades at <paramref name="startPos"/>, then that minus and plus the spacing along x, each placed, then activated.</summary>
    public void SpawnBlade(Vector3 startPos)
    {
        if (BladeRotPool is not { IsLive: true } pool) return;
        var step = new Vector3(distancebetweenBlade, 0f, 0f);
        PlaceOne(pool, startPos);
        PlaceOne(pool, startPos - step);
        PlaceOne(pool, startPos + step);
    }

    private static void PlaceOne(ObjectPooler pool, Vector3 at)
    {
        if (pool.GetPooledObject() is not { } blade) return;
        blade.Transform.Position = at;
        blade.SetActive(true);
    }
}
