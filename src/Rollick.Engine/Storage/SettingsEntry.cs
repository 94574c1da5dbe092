using System.Globalization;

namespace Rollick.Engine.Storage;

/// <summary>One stored key with its typed value; only the field matching <see cref="Kind"/> is meaningful.</summary>
public readonly record struct SettingsEntry(string Key, SettingsValueKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    public static SettingsEntry OfInt(string key, int value) => new(key, SettingsValueKind.Int, value, 0f, null);

    public static SettingsEntry OfFloat(string key, float value) => new(key, SettingsValueKind.Float, 0, value, null);

    public static SettingsEntry OfString(string key, string value) => new(key, SettingsValueKind.String, 0, 0f, value);

    /// <summary>True when both hold the same type and value (floats compared bit for bit, so NaN equals NaN).</summary>
    public bool SameValue(in SettingsEntry other) => Kind == other.Kind && Kind switch
    {
        SettingsValueKind.Int => IntValue == other.IntValue,
        SettingsValueKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
        _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
    };

    /// <summary>The value as text, numbers in invariant culture (for reports and messages).</summary>
    public string ValueText => Kind switch
    {
        SettingsValueKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        SettingsValueKind.Float => FloatValue.ToString(CultureInfo.InvariantCulture),
        _ => StringValue ?? "",
    };
}
