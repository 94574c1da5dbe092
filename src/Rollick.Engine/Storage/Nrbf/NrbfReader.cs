using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Rollick.Engine.Storage.Nrbf;

/// <summary>
/// Reads an object graph in the binary remoting format with the safe decoder, which loads no types and trusts no
/// size in the payload, and checks its shape member by member. Type and library names are never looked at: a
/// record is judged by its member names and the runtime types of its values, so files written under other names
/// read alike. Every way a payload can be wrong ends in a <see cref="SaveFormatException"/> that says where.
/// </summary>
public static class NrbfReader
{
    /// <summary>Decodes the root class record of a whole payload held in memory.</summary>
    /// <exception cref="SaveFormatException">Not a payload, damaged, truncated or with unsupported records.</exception>
    public static ClassRecord DecodeRoot(byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (!NrbfDecoder.StartsWithPayloadHeader(payload))
            throw new SaveFormatException("it does not start with the format's header");
        try
        {
            using var stream = new MemoryStream(payload, writable: false);
            return NrbfDecoder.DecodeClassRecord(stream);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new SaveFormatException($"it does not decode ({e.GetType().Name}: {e.Message})", e);
        }
    }

    /// <summary>
    /// The failures the decoder reports bad input with (as opposed to faults of our own). The payload is in memory,
    /// so an I/O exception is the decoder's too: a string length prefix that decodes negative is one.
    /// </summary>
    private static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or NotSupportedException or IOException or DecoderFallbackException
            or FormatException or OverflowException or InvalidCastException or ArgumentException;

    /// <summary>Requires the record to have exactly these members, in any order.</summary>
    public static void RequireMembers(ClassRecord record, string what, params ReadOnlySpan<string> names)
    {
        ArgumentNullException.ThrowIfNull(record);
        var count = 0;
        foreach (var name in record.MemberNames)
        {
            if (!names.Contains(name))
                throw new SaveFormatException($"{what} has an unknown member '{Shorten(name)}'");
            count++;
        }
        foreach (var name in names)
        {
            if (!record.HasMember(name))
                throw new SaveFormatException($"{what} lacks the member '{name}'");
        }
        if (count != names.Length)
            throw new SaveFormatException($"{what} has {count} members, not {names.Length}");
    }

    public static int Int32(ClassRecord record, string member, string what) =>
        Raw(record, member) is int value ? value : throw WrongType(record, member, what, "a 32-bit integer");

    public static float Single(ClassRecord record, string member, string what) =>
        Raw(record, member) is float value ? value : throw WrongType(record, member, what, "a 32-bit float");

    public static bool Boolean(ClassRecord record, string member, string what) =>
        Raw(record, member) is bool value ? value : throw WrongType(record, member, what, "a boolean");

    public static string? StringOrNull(ClassRecord record, string member, string what) => Raw(record, member) switch
    {
        null => null,
        string value => value,
        _ => throw WrongType(record, member, what, "a string or null"),
    };

    /// <summary>A member holding an object of some class (never null).</summary>
    public static ClassRecord Class(ClassRecord record, string member, string what) =>
        Raw(record, member) is ClassRecord value ? value : throw WrongType(record, member, what, "an object");

    /// <summary>
    /// A member holding a single-dimension array of objects, its slots read out (nulls kept, null runs expanded).
    /// The claimed length is checked against <paramref name="maxLength"/> before anything is allocated for it: a null
    /// run can claim two billion slots in a few bytes.
    /// </summary>
    public static SerializationRecord?[] ObjectArray(ClassRecord record, string member, string what, int maxLength)
    {
        if (Raw(record, member) is not SZArrayRecord<SerializationRecord> array)
            throw WrongType(record, member, what, "an array of objects");
        if (array.Length < 0 || array.Length > maxLength)
            throw new SaveFormatException($"{what}.{member} claims {array.Length} slots, more than the {maxLength} allowed");
        try
        {
            return array.GetArray(allowNulls: true);
        }
        catch (Exception e) when (IsDecodeFailure(e) || e is InvalidOperationException)
        {
            throw new SaveFormatException($"{what}.{member} cannot be read ({e.Message})", e);
        }
    }

    private static object? Raw(ClassRecord record, string member)
    {
        try
        {
            return record.GetRawValue(member);
        }
        catch (Exception e) when (IsDecodeFailure(e) || e is KeyNotFoundException or InvalidOperationException)
        {
            throw new SaveFormatException($"the member '{member}' cannot be read ({e.Message})", e);
        }
    }

    private static SaveFormatException WrongType(ClassRecord record, string member, string what, string expected) =>
        new($"{what}.{member} is {Describe(record, member)}, not {expected}");

    private static string Describe(ClassRecord record, string member) => record.GetRawValue(member) switch
    {
        null => "null",
        SerializationRecord r => $"a {r.RecordType} record",
        var v => $"a {v.GetType().Name}",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
