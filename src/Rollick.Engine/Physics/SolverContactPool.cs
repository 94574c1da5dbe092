using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rollick.Engine.Physics;

/// <summary>
/// A solver world whose pool of contacts is filled before it holds anything. The solver makes a contact (264 B)
/// each time more pairs of shapes overlap at once than ever before, a few times in every level, and takes them from
/// its pool after that. Here pairs of shapes far from everything are brought together and parted again, which
/// leaves their contacts in the pool; the broad phase they passed through is then renewed, so the shapes the game
/// adds later get the very proxy numbers, and so the very contact order, they would have got in a world made plain.
/// </summary>
internal static class SolverContactPool
{
    /// <summary>Contacts readied with each world: far more than any level has at once (a handful).</summary>
    public const int Prepared = 64;

    public static World CreateWorld(AVector2 gravity, int contacts = Prepared)
    {
        var broadPhase = new RenewableBroadPhase();
        var world = new World(broadPhase) { Gravity = gravity };
        var far = new AVector2(-1e6f, -1e6f);
        var mover = world.CreateBody(far, 0f, BodyType.Dynamic);
        mover.CreateCircle(1f, 1f);
        var still = world.CreateBody(far, 0f, BodyType.Static);
        for (var i = 0; i < contacts; i++) still.CreateCircle(1f, 0f);
        // Placing the mover finds its new pairs at once: one contact with each still shape.
        mover.SetTransform(far, 0f);
        world.Remove(mover);
        world.Remove(still);
        broadPhase.Renew();
        return world;
    }

    /// <summary>The solver's own broad phase, which can start again empty (only while it holds no proxy).</summary>
    private sealed class RenewableBroadPhase : IBroadPhase
    {
        private DynamicTreeBroadPhase _tree = new();

        public void Renew()
        {
            if (_tree.ProxyCount > 0) throw new InvalidOperationException("a broad phase holding proxies is not renewed");
            _tree = new DynamicTreeBroadPhase();
        }

        public int ProxyCount => _tree.ProxyCount;
        public void UpdatePairs(BroadphaseDelegate callback) => _tree.UpdatePairs(callback);
        public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestOverlap(proxyIdA, proxyIdB);
        public int AddProxy(ref AABB aabb) => _tree.AddProxy(ref aabb);
        public void RemoveProxy(int proxyId) => _tree.RemoveProxy(proxyId);
        public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement) => _tree.MoveProxy(proxyId, ref aabb, displacement);
        public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetProxy(proxyId, ref proxy);
        public FixtureProxy GetProxy(int proxyId) => _tree.GetProxy(proxyId);
        public void TouchProxy(int proxyId) => _tree.TouchProxy(proxyId);
        public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);
        public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);
        public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);
        public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
    }
}
