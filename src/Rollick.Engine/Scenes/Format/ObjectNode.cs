using System.Numerics;

namespace Rollick.Engine.Scenes.Format;

/// <summary>
/// A parsed scene object, ready to build any number of times. Unset header values (null) take their defaults;
/// they are null rather than defaulted so a template instance can tell "not overridden" from "set".
/// </summary>
internal sealed record ObjectNode(
    string Name,
    string? Tag,
    int? Layer,
    bool? Active,
    Vector3? Position,
    Quaternion? Rotation,
    Vector3? Scale,
    ComponentNode[] Components,
    ObjectNode[] Children,
    bool FromTemplate);
