namespace Rollick.Engine.Storage.Nrbf;

/// <summary>
/// The declared type of one member of a class record, as a class record with member types states it: a primitive
/// (with its primitive kind), a string, a class of the core library (by full name) or a class of a named library
/// (by name and library id).
/// </summary>
public readonly record struct NrbfMemberType
{
    private NrbfMemberType(NrbfBinaryType binaryType, NrbfPrimitive primitive, string? className, int libraryId)
    {
        BinaryType = binaryType;
        Primitive = primitive;
        ClassName = className;
        LibraryId = libraryId;
    }

    public NrbfBinaryType BinaryType { get; }
    public NrbfPrimitive Primitive { get; }
    public string? ClassName { get; }
    public int LibraryId { get; }

    public static NrbfMemberType Int32 { get; } = new(NrbfBinaryType.Primitive, NrbfPrimitive.Int32, null, 0);
    public static NrbfMemberType Single { get; } = new(NrbfBinaryType.Primitive, NrbfPrimitive.Single, null, 0);
    public static NrbfMemberType Boolean { get; } = new(NrbfBinaryType.Primitive, NrbfPrimitive.Boolean, null, 0);
    public static NrbfMemberType String { get; } = new(NrbfBinaryType.String, default, null, 0);

    /// <summary>A class of the core library, named by its full (assembly-qualified where generic) name.</summary>
    public static NrbfMemberType SystemClass(string fullName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullName);
        return new(NrbfBinaryType.SystemClass, default, fullName, 0);
    }

    /// <summary>A class of the library written earlier with <paramref name="libraryId"/>.</summary>
    public static NrbfMemberType Class(string name, int libraryId)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(libraryId);
        return new(NrbfBinaryType.Class, default, name, libraryId);
    }
}

/// <summary>The binary type codes of member type information.</summary>
public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
}

/// <summary>The primitive type codes the writer supports.</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}
