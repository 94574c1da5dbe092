using System.Text.Json;

namespace Rollick.Engine.Services;

/// <summary>Writes properties into the "game" block of the run report (play state, health, score...).</summary>
public interface IReportContributor
{
    /// <summary>Called inside the open "game" object: write named properties only. Same state, same bytes.</summary>
    void Write(Utf8JsonWriter writer);
}
