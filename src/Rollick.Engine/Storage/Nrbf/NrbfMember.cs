namespace Rollick.Engine.Storage.Nrbf;

/// <summary>A member of a class record: its name and declared type, in the order the values follow.</summary>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type);
