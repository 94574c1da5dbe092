using System.Text.Json;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Raylib.Hosting;

/// <summary>
/// The window's size and fullscreen state kept between runs in "window.json" in the data folder. A file that is
/// missing, unreadable or holds sizes out of range is ignored (the default size is used), never trusted; one that
/// is there but cannot be used says why.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 16384;

    public static WindowPlacement? Load(DataFolder? folder) => Load(folder, out _);

    /// <param name="folder">the data folder; null: none</param>
    /// <param name="problem">why a file that is there was not used (for the log); null when it was, or there is none</param>
    public static WindowPlacement? Load(DataFolder? folder, out string? problem)
    {
        problem = null;
        if (folder is null || !folder.Exists(FileName)) return null;
        try
        {
            using var stream = folder.OpenRead(FileName);
            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            var width = root.GetProperty("width").GetInt32();
            var height = root.GetProperty("height").GetInt32();
            var fullscreen = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
            {
                problem = $"{FileName}: a window of {width}x{height} is out of range; the window opens at its default size";
                return null;
            }
            return new WindowPlacement(width, height, fullscreen);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or KeyNotFoundException or UnauthorizedAccessException)
        {
            problem = $"{FileName} cannot be used ({e.Message}); the window opens at its default size";
            return null;
        }
    }

    public void Save(DataFolder? folder)
    {
        if (folder is null) return;
        try
        {
            using var stream = folder.Create(FileName);
            using var writer = new Utf8JsonWriter(stream);
            writer.WriteStartObject();
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteEndObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
