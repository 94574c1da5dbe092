using System.Globalization;
using System.Text.Json;

namespace Rollick.Engine.Services;

/// <summary>Numbers for the run report: finite floats as JSON numbers, NaN and infinities as strings JSON can hold.</summary>
internal static class ReportJson
{
    public static void WriteNumber(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }
}
