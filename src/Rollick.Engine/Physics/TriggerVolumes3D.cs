/*
 * Finds pairs of 3D volumes that have just begun to overlap and tells the behaviours on both
 * objects. Step reads each volume's world shape into arrays, tests the pairs and buffers new
 * overlaps; Dispatch then delivers that buffer and empties it. The set of overlapping pairs
 * persists between steps, so a lasting overlap is reported once. Without a Dispatch after Step,
 * the begins stay in the buffer and pile up.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Physics;

/// <summary>
/// The enabled 3D trigger volumes and which pairs overlap. Brute force over the few volumes each step;
/// begins are buffered and delivered after the test so handlers may deactivate or destroy freely.
/// </summary>
internal sealed class TriggerVolumes3D
{
    private readonly GameRuntime _runtime;
    private readonly List<TriggerVolume3D> _volumes = [];
    // Room made with the set for the pairs that overlap at once, so the first overlaps met in play make none.
    private const int PreparedPairs = 64;
    /// <summary>
    /// Pairs overlapping as of their last test, keyed by both ids: the smaller in the high 32 bits,
    /// the larger in the low.
    /// </summary>
    private readonly HashSet<long> _overlapping = new(PreparedPairs);
    private readonly List<long> _scratch = new(PreparedPairs);
    private readonly List<(TriggerVolume3D A, TriggerVolume3D B)> _begins = new(PreparedPairs);
    /// <summary>
    /// Step fills these three arrays in the order of _volumes; they go stale once the list changes
    /// or a volume moves.
    /// </summary>
    private Vector3[] _centers = new Vector3[8];
    private Vector3[] _halves = new Vector3[8];
    private float[] _radii = new float[8];
    private int _nextId;

    public TriggerVolumes3D(GameRuntime runtime) => _runtime = runtime;

    public int Count => _volumes.Count;

    public void Add(TriggerVolume3D v)
    {
        if (v.Index >= 0) return;
        // The id is given once and survives removal, while Index follows the volume's place in the
        // list and is -1 outside it.
        if (v.Id == 0) v.Id = ++_nextId;
        v.Index = _volumes.Count;
        _volumes.Add(v);
    }

    public void Remove(TriggerVolume3D v)
    {
        if (v.Index < 0) return;
        var last = _volumes.Count - 1;
        if (v.Index != last)
        {
            // The last volume fills the gap, so nothing shifts; its Index must follow, or its own
            // removal would hit the wrong slot.
            _volumes[v.Index] = _volumes[last];
            _volumes[v.Index].Index = v.Index;
        }
        _volumes.RemoveAt(last);
        v.Index = -1;
        // Leaving and coming back later is a new overlap.
        _scratch.Clear();
        foreach (var key in _overlapping)
            if ((int)(key >> 32) == v.Id || (int)key == v.Id) _scratch.Add(key);
        foreach (var key in _scratch) _overlapping.Remove(key);
    }

    public void Step()
    {
        var n = _volumes.Count;
        if (n < 2 && _overlapping.Count == 0) return;
        if (_centers.Length < n)
        {
            _centers = new Vector3[n * 2];
            _halves = new Vector3[n * 2];
            _radii = new float[n * 2];
        }
        for (var i = 0; i < n; i++) _volumes[i].WorldShape(out _centers[i], out _halves[i], out _radii[i]);
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                var a = _volumes[i];
                var b = _volumes[j];
                // Ordered by id because removal can change list positions: ids 3 and 7 give (3 <<
                // 32) | 7 whichever comes first.
                var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                if (Overlap(a.Shape, i, b.Shape, j))
                {
                    if (_overlapping.Add(key)) _begins.Add((a, b));
                }
                else _overlapping.Remove(key);
            }
        }
    }

    private bool Overlap(TriggerVolumeShape sa, int a, TriggerVolumeShape sb, int b)
    {
        if (sa == TriggerVolumeShape.Box && sb == TriggerVolumeShape.Box)
        {
            var d = Vector3.Abs(_centers[a] - _centers[b]);
            var h = _halves[a] + _halves[b];
            return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
        }
        if (sa == TriggerVolumeShape.Sphere && sb == TriggerVolumeShape.Sphere)
        {
            var r = _radii[a] + _radii[b];
            return Vector3.DistanceSquared(_centers[a], _centers[b]) <= r * r;
        }
        var (box, sphere) = sa == TriggerVolumeShape.Box ? (a, b) : (b, a);
        // The box point nearest the sphere's centre decides. A box at the origin with half extents
        // 1 and a sphere of radius 2 at (3, 0, 0) give (1, 0, 0): squared distance 4 against 4,
        // which counts as touching.
        var closest = Vector3.Clamp(_centers[sphere], _centers[box] - _halves[box], _centers[box] + _halves[box]);
        return Vector3.DistanceSquared(closest, _centers[sphere]) <= _radii[sphere] * _radii[sphere];
    }

    public void Dispatch()
    {
        if (_begins.Count == 0) return;
        try
        {
            for (var i = 0; i < _begins.Count; i++)
            {
                var (a, b) = _begins[i];
                DeliverTo(a.Object, new Contact(b.Object, b, Vec2(b)));
                DeliverTo(b.Object, new Contact(a.Object, a, Vec2(a)));
            }
        }
        finally
        {
            _begins.Clear();
        }
    }

    private static Vector2 Vec2(TriggerVolume3D v)
    {
        var p = v.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void DeliverTo(SceneObject obj, in Contact contact)
    {
        // An earlier handler in the same batch may have destroyed the object, so this is checked
        // at each delivery.
        if (!obj.IsLive) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // A handler that throws is reported, and the remaining behaviours still get the
            // contact.
            try { b.OnTrigger3DBegin(contact); }
            catch (Exception ex) { _runtime.ReportHandlerFault(b, "3D trigger", ex); }
        }
    }
}
