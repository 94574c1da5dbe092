using System.Buffers.Binary;
using System.Text;

namespace Rollick.Engine.Storage.Nrbf;

/// <summary>
/// Writes records of the binary remoting format ([MS-NRBF]) one after the other, as a serialiser of object
/// graphs lays them out: the header, libraries, class records with their member types, strings, single-dimension
/// arrays of class elements, references, null runs and the end. The caller walks its own graph and hands out the
/// object ids; the writer only encodes (little-endian numbers, UTF-8 strings with a 7-bit length prefix).
/// It writes exactly the values it is given, in order: a class record's member values follow it as the caller
/// writes them.
/// </summary>
public sealed class NrbfWriter(Stream output)
{
    private readonly Stream _output = output ?? throw new ArgumentNullException(nameof(output));
    private readonly byte[] _scratch = new byte[8];

    private enum Record : byte
    {
        Header = 0x00,
        ClassWithId = 0x01,
        SystemClassWithMembersAndTypes = 0x04,
        ClassWithMembersAndTypes = 0x05,
        BinaryObjectString = 0x06,
        BinaryArray = 0x07,
        MemberReference = 0x09,
        ObjectNull = 0x0A,
        MessageEnd = 0x0B,
        BinaryLibrary = 0x0C,
        ObjectNullMultiple256 = 0x0D,
        ObjectNullMultiple = 0x0E,
    }

    /// <summary>The stream header: the root object's id, header id -1, format version 1.0.</summary>
    public void Header(int rootId)
    {
        RecordType(Record.Header);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);
    }

    /// <summary>Names a library for later class records to refer to by <paramref name="libraryId"/>.</summary>
    public void Library(int libraryId, string name)
    {
        RecordType(Record.BinaryLibrary);
        Int32(libraryId);
        String(name);
    }

    /// <summary>A class of a named library, with its member names and types; its member values follow.</summary>
    public void ClassWithMembersAndTypes(int objectId, string typeName, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        RecordType(Record.ClassWithMembersAndTypes);
        ClassInfo(objectId, typeName, members);
        Int32(libraryId);
    }

    /// <summary>A class of the core library, with its member names and types; its member values follow.</summary>
    public void SystemClassWithMembersAndTypes(int objectId, string typeName, ReadOnlySpan<NrbfMember> members)
    {
        RecordType(Record.SystemClassWithMembersAndTypes);
        ClassInfo(objectId, typeName, members);
    }

    /// <summary>Another object of a class already written (as <paramref name="metadataId"/>); its member values follow.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        RecordType(Record.ClassWithId);
        Int32(objectId);
        Int32(metadataId);
    }

    /// <summary>A single-dimension, zero-based array of a named library's class; its <paramref name="length"/> slots follow.</summary>
    public void ClassArray(int objectId, int length, string elementTypeName, int libraryId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        RecordType(Record.BinaryArray);
        Int32(objectId);
        Byte(0); // single-dimension
        Int32(1); // rank
        Int32(length);
        Byte((byte)NrbfBinaryType.Class);
        String(elementTypeName);
        Int32(libraryId);
    }

    /// <summary>A string object (a member value or an array slot).</summary>
    public void StringObject(int objectId, string value)
    {
        RecordType(Record.BinaryObjectString);
        Int32(objectId);
        String(value);
    }

    /// <summary>A value that is an object written elsewhere in the stream, before or after.</summary>
    public void Reference(int objectId)
    {
        RecordType(Record.MemberReference);
        Int32(objectId);
    }

    public void Null() => RecordType(Record.ObjectNull);

    /// <summary>A run of null slots in its shortest form: one null, up to 255 in one byte, or any count.</summary>
    public void Nulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return;
        if (count == 1)
        {
            Null();
        }
        else if (count <= byte.MaxValue)
        {
            RecordType(Record.ObjectNullMultiple256);
            Byte((byte)count);
        }
        else
        {
            RecordType(Record.ObjectNullMultiple);
            Int32(count);
        }
    }

    public void End() => RecordType(Record.MessageEnd);

    // ---- member values of primitive type (no record of their own) ----------------------------

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_scratch, value);
        _output.Write(_scratch, 0, 4);
    }

    public void Single(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_scratch, value);
        _output.Write(_scratch, 0, 4);
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    // ---- pieces --------------------------------------------------------------------------------

    private void ClassInfo(int objectId, string typeName, ReadOnlySpan<NrbfMember> members)
    {
        Int32(objectId);
        String(typeName);
        Int32(members.Length);
        foreach (var member in members) String(member.Name);
        foreach (var member in members) Byte((byte)member.Type.BinaryType);
        foreach (var member in members)
        {
            var type = member.Type;
            switch (type.BinaryType)
            {
                case NrbfBinaryType.Primitive:
                    Byte((byte)type.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    String(type.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    String(type.ClassName!);
                    Int32(type.LibraryId);
                    break;
            }
        }
    }

    private void RecordType(Record record) => Byte((byte)record);

    private void Byte(byte value) => _output.WriteByte(value);

    /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups, low first, then the bytes.</summary>
    private void String(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var bytes = Encoding.UTF8.GetBytes(value);
        var length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            Byte((byte)(length | 0x80));
            length >>= 7;
        }
        Byte((byte)length);
        _output.Write(bytes);
    }
}
