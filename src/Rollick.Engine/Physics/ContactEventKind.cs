namespace Rollick.Engine.Physics;

/// <summary>The phase of a contact between two colliders in one physics step.</summary>
internal enum ContactEventKind
{
    Begin,
    Stay,
    End,
}
