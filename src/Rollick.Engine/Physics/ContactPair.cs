using nkast.Aether.Physics2D.Dynamics.Contacts;
using SceneObject = Rollick.Engine.Objects.SceneObject;

namespace Rollick.Engine.Physics;

/// <summary>
/// Two colliders that touch (or touched until now). A collider made of several solver pieces can touch
/// through several solver contacts at once; the pair counts them so it begins and ends once. Pooled.
/// </summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;

    /// <summary>Solver contacts of this pair that currently touch.</summary>
    public int SolverTouches;

    /// <summary>Overlap found by our own pass (kinematic and static sensors, which the solver does not pair).</summary>
    public bool Manual;
    public bool ManualSeen;

    /// <summary>It touched at some time since it was last reported (catches a begin and end between reports).</summary>
    public bool Touched;

    /// <summary>A begin has been reported and no end since; <see cref="ReportedTrigger"/> says of which kind.</summary>
    public bool Reported;
    public bool ReportedTrigger;

    /// <summary>The body objects (when other than the colliders' own) that heard the begin: they hear the end too,
    /// even when the collider has left its body by then (switched off, moved away).</summary>
    public SceneObject? ReportedBodyA;
    public SceneObject? ReportedBodyB;

    /// <summary>A touching solver contact of this pair, for the contact point and normal.</summary>
    public Contact? Latest;

    public int ActiveIndex;

    public bool Touching => SolverTouches > 0 || Manual;

    public void Reset()
    {
        A = null!;
        B = null!;
        SolverTouches = 0;
        Manual = ManualSeen = Touched = Reported = ReportedTrigger = false;
        Latest = null;
        ReportedBodyA = ReportedBodyB = null;
        ActiveIndex = -1;
    }
}
