using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Rollick.Engine.Physics;

/// <summary>
/// The solver's list of bodies, which each of its steps walks several times over, less the bodies it would only pass
/// by there: static triggers on bodies of their own (a laser, a shark, a flyer code moves) and kinematic triggers
/// standing frozen under sleepers. A body takes part in a step only through a solid contact (an island, a time of
/// impact) or by moving on its velocity, and a static or frozen trigger has neither. Kept out, a body stays in the
/// world (its shapes are found, touched and moved as before). It is put back as soon as it could take part (made
/// solid, thawed, of another kind) into its place: the list stays in the order the bodies joined the world, as the
/// solver's own adding keeps it, so its islands are solved and its shapes brought up to date in the order they were.
/// </summary>
internal sealed class SolverStepList
{
    private readonly World _world;
    private long _joined;

    public SolverStepList(World world) => _world = world;

    /// <summary>Bodies kept out of the list now.</summary>
    public int OutCount { get; private set; }

    /// <summary>Adds a body to the world, noting when it joined in <paramref name="order"/>.</summary>
    public void Add(Body body, ref long order)
    {
        order = ++_joined;
        // Room for the bodies kept out as well, so putting one back never grows the list in play: it grows here, when
        // the solver's own adding would have grown it with every body in it.
        var list = Stepped(_world.BodyList);
        list.EnsureCapacity(list.Count + OutCount + 1);
        _world.Add(body);
    }

    public void TakeOut(Body body)
    {
        if (!Stepped(_world.BodyList).Remove(body)) return;
        Generation(_world.BodyList)++;
        OutCount++;
    }

    public void PutBack(Body body, long order)
    {
        var list = Stepped(_world.BodyList);
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (OrderOf(list[mid]) < order) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, body);
        Generation(_world.BodyList)++;
        OutCount--;
    }

    /// <summary>A body kept out leaves the world (the solver's removal finds it in no list, which it allows).</summary>
    public void Forget() => OutCount--;

    /// <summary>When a body in the list joined the world: the one shared by still static colliders came first.</summary>
    private static long OrderOf(Body body) => body.Tag switch
    {
        PhysicsBody b => b.SolverOrder,
        Collider c => c.SolverOrder,
        _ => 0,
    };

    /// <summary>Whether every shape on the body is a trigger.</summary>
    public static bool OnlyTriggers(Body body)
    {
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
            if (!fixtures[i].IsSensor) return false;
        return true;
    }

    // The list the solver walks; its own add and remove would take the body's shapes out of the world with it.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref readonly List<Body> Stepped(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int Generation(BodyCollection bodies);
}
