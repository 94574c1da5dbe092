using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// One contact to report, taken down after a world step and delivered once the whole step is taken down,
/// so handlers that deactivate or destroy objects cannot disturb the bookkeeping.
/// </summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    bool Trigger,
    Collider A,
    Collider B,
    SceneObject? BodyObjectA,
    SceneObject? BodyObjectB,
    Vector2 Point,
    Vector2 NormalAToB);
