using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using SolverContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;

namespace Rollick.Engine.Physics;

/// <summary>
/// Turns the solver's touch and separation callbacks into per-step begin, stay and end contacts for
/// behaviours. The callbacks only count (they can come inside a step, or outside it when a body or a
/// collider leaves the world); after each step <see cref="Dispatch"/> takes the step down into a buffer,
/// settles the pairs, and only then calls handlers, checking before every call that the behaviour still
/// takes part. Pairs and buffers are reused, so a steady step allocates nothing.
/// </summary>
internal sealed class ContactTracker
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<long, ContactPair> _pairs = new(256);
    private readonly List<ContactPair> _active = new(256);
    private readonly Stack<ContactPair> _pool = new(PreparedPairs);
    private readonly List<ContactEvent> _events = new(256);
    private bool _dispatching;

    /// <summary>Pairs made with the tracker, so the first contacts met in play (a hazard's first marker) make none.</summary>
    private const int PreparedPairs = 64;

    public ContactTracker(GameRuntime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < PreparedPairs; i++) _pool.Push(new ContactPair());
        OnBegin = Begin;
        OnEnd = End;
    }

    public BeginContactDelegate OnBegin { get; }
    public EndContactDelegate OnEnd { get; }

    /// <summary>Pairs found by our own overlap pass in the last step.</summary>
    public int ManualCount { get; private set; }

    private static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private ContactPair GetOrAdd(Collider a, Collider b)
    {
        var key = KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var pair)) return pair;
        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        pair.Key = key;
        if (a.Id < b.Id) { pair.A = a; pair.B = b; }
        else { pair.A = b; pair.B = a; }
        pair.ActiveIndex = _active.Count;
        _active.Add(pair);
        _pairs.Add(key, pair);
        return pair;
    }

    private bool Begin(SolverContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        var pair = GetOrAdd(a, b);
        pair.SolverTouches++;
        pair.Touched = true;
        pair.Latest = contact;
        return true;
    }

    private void End(SolverContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        if (!_pairs.TryGetValue(KeyOf(a, b), out var pair)) return;
        if (pair.SolverTouches > 0) pair.SolverTouches--;
        if (ReferenceEquals(pair.Latest, contact)) pair.Latest = null;
    }

    // ---- our own overlap pass ---------------------------------------------------------------

    public void BeginManualPass()
    {
        for (var i = 0; i < _active.Count; i++) _active[i].ManualSeen = false;
    }

    public void MarkManual(Collider a, Collider b)
    {
        var pair = GetOrAdd(a, b);
        pair.ManualSeen = true;
        pair.Touched = true;
    }

    public void EndManualPass()
    {
        var count = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            p.Manual = p.ManualSeen;
            if (p.Manual) count++;
        }
        ManualCount = count;
    }

    // ---- after each step -----------------------------------------------------------------------

    /// <summary>Reports begin, stay and end contacts of the step just taken.</summary>
    public void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            TakeDown();
            for (var i = 0; i < _events.Count; i++) Deliver(_events[i]);
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void TakeDown()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            var trigger = p.A.IsTrigger || p.B.IsTrigger;
            var listened = HasListeners(p);
            if (p.Touching)
            {
                // A collider switched between trigger and solid while touching: end the old kind, begin the new.
                if (p.Reported && p.ReportedTrigger != trigger)
                {
                    if (listened) Emit(ContactEventKind.End, p, p.ReportedTrigger, withPoint: false);
                    p.Reported = false;
                }
                if (!p.Reported)
                {
                    if (listened) Emit(ContactEventKind.Begin, p, trigger, withPoint: !trigger);
                    p.Reported = true;
                    p.ReportedTrigger = trigger;
                    p.ReportedBodyA = p.A.HostBody?.Object;
                    p.ReportedBodyB = p.B.HostBody?.Object;
                }
                else if (listened) Emit(ContactEventKind.Stay, p, trigger, withPoint: !trigger);
                p.Touched = false;
                continue;
            }

            if (p.Reported)
            {
                if (listened) Emit(ContactEventKind.End, p, p.ReportedTrigger, withPoint: false);
            }
            else if (p.Touched && listened)
            {
                // Touched and parted between two reports: still worth a begin and an end.
                Emit(ContactEventKind.Begin, p, trigger, withPoint: false);
                Emit(ContactEventKind.End, p, trigger, withPoint: false);
            }
            Release(p);
            i--;
        }
    }

    private void Release(ContactPair p)
    {
        _pairs.Remove(p.Key);
        var last = _active.Count - 1;
        var index = p.ActiveIndex;
        if (index != last)
        {
            var moved = _active[last];
            _active[index] = moved;
            moved.ActiveIndex = index;
        }
        _active.RemoveAt(last);
        p.Reset();
        _pool.Push(p);
    }

    private void Emit(ContactEventKind kind, ContactPair p, bool trigger, bool withPoint)
    {
        var point = Vector2.Zero;
        var normal = Vector2.Zero;
        if (withPoint) PointAndNormal(p, out point, out normal);
        // An end goes to the body objects that heard the begin, wherever the colliders ride now.
        var ending = kind == ContactEventKind.End && p.Reported;
        var bodyA = ending ? p.ReportedBodyA : p.A.HostBody?.Object;
        var bodyB = ending ? p.ReportedBodyB : p.B.HostBody?.Object;
        _events.Add(new ContactEvent(kind, trigger, p.A, p.B, bodyA, bodyB, point, normal));
    }

    private static void PointAndNormal(ContactPair p, out Vector2 point, out Vector2 normalAToB)
    {
        point = Vector2.Zero;
        normalAToB = Vector2.Zero;
        var c = p.Latest ?? FindTouching(p);
        if (c is null) return;
        p.Latest = c;
        c.GetWorldManifold(out var n, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        var count = c.Manifold.PointCount;
        if (count > 0)
        {
            var sum = Vector2.Zero;
            for (var i = 0; i < count; i++) sum += AetherConvert.FromAether(points[i]);
            point = sum / count;
        }
        normalAToB = AetherConvert.FromAether(n);
        // The solver's normal points from its fixture A to its fixture B; ours from pair side A to side B.
        if (!ReferenceEquals(c.FixtureA.Tag, p.A)) normalAToB = -normalAToB;
    }

    private static SolverContact? FindTouching(ContactPair p)
    {
        var host = p.A.Host;
        if (host is null) return null;
        for (var edge = host.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching) continue;
            var ta = c.FixtureA.Tag;
            var tb = c.FixtureB.Tag;
            if ((ta == p.A && tb == p.B) || (ta == p.B && tb == p.A)) return c;
        }
        return null;
    }

    private static bool HasListeners(ContactPair p) =>
        HasBehaviour(p.A.Object) || HasBehaviour(p.B.Object) ||
        (p.A.HostBody is { } ba && HasBehaviour(ba.Object)) ||
        (p.B.HostBody is { } bb && HasBehaviour(bb.Object)) ||
        (p.ReportedBodyA is { } ra && HasBehaviour(ra)) ||
        (p.ReportedBodyB is { } rb && HasBehaviour(rb));

    private static bool HasBehaviour(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour) return true;
        return false;
    }

    // ---- delivery ----------------------------------------------------------------------------

    private void Deliver(in ContactEvent e)
    {
        var toA = new Contact(e.B.Object, e.B, e.Point, -e.NormalAToB);
        DeliverTo(e.A.Object, e.Kind, e.Trigger, toA);
        if (e.BodyObjectA is { } bodyA && !ReferenceEquals(bodyA, e.A.Object)) DeliverTo(bodyA, e.Kind, e.Trigger, toA);

        var toB = new Contact(e.A.Object, e.A, e.Point, e.NormalAToB);
        DeliverTo(e.B.Object, e.Kind, e.Trigger, toB);
        if (e.BodyObjectB is { } bodyB && !ReferenceEquals(bodyB, e.B.Object)) DeliverTo(bodyB, e.Kind, e.Trigger, toB);
    }

    private void DeliverTo(SceneObject obj, ContactEventKind kind, bool trigger, in Contact contact)
    {
        if (!obj.IsLive) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Checked before every call: an earlier handler may have switched this one off or deactivated the object.
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.Begin when trigger: b.OnTriggerBegin(contact); break;
                    case ContactEventKind.Stay when trigger: b.OnTriggerStay(contact); break;
                    case ContactEventKind.End when trigger: b.OnTriggerEnd(contact); break;
                    case ContactEventKind.Begin: b.OnCollisionBegin(contact); break;
                    case ContactEventKind.Stay: b.OnCollisionStay(contact); break;
                    case ContactEventKind.End: b.OnCollisionEnd(contact); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.ReportHandlerFault(b, "contact", ex);
            }
        }
    }
}
