using System.Buffers;
using System.Text.Json;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Services;

/// <summary>
/// The JSON report of a run, written at exit for tests and scripted runs: the frame reached, the scene, the time
/// scale, every settings key, the advertisement show requests, the game's own block, every live object but templates (path,
/// active, world x/y, text of text labels; see <see cref="CaptureWorld"/>) and every log line. It holds nothing that depends on the wall clock,
/// so the same run (options, seed, input) gives the same bytes.
/// </summary>
public static class RunReport
{
    /// <summary>
    /// The game's block and the objects as they stand now. A program takes this when the game starts quitting, since
    /// quitting destroys every object; the report's settings and log are read when it is written, after the last
    /// handlers and the final save.
    /// </summary>
    public static RunReportWorld CaptureWorld(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new RunReportWorld(GameBlock(runtime), ObjectsBlock(runtime));
    }

    /// <summary>Writes the report of the runtime's current state (objects from <paramref name="world"/> when given) to a file (created or replaced).</summary>
    public static void WriteFile(GameRuntime runtime, string path, RunReportWorld? world = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var bytes = ToBytes(runtime, world);
        File.WriteAllBytes(full, bytes);
    }

    public static byte[] ToBytes(GameRuntime runtime, RunReportWorld? world = null)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            Write(runtime, writer, world);
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    public static void Write(GameRuntime runtime, Utf8JsonWriter writer, RunReportWorld? world = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(writer);

        // The game's block first: a contributor that fails says so in the log, which is written after it.
        world ??= CaptureWorld(runtime);

        writer.WriteStartObject();
        writer.WriteNumber("frame", runtime.Time.FrameCount);
        writer.WriteNumber("frames", runtime.Time.FrameCount + 1);
        writer.WriteString("scene", runtime.Scenes.ActiveName);
        writer.WriteNumber("sceneIndex", runtime.Scenes.ActiveIndex);
        ReportJson.WriteNumber(writer, "timeScale", runtime.Time.TimeScale);
        writer.WriteNumber("seed", runtime.Random.Seed);

        writer.WriteStartObject("settings");
        foreach (var entry in runtime.Settings.Entries())
            WriteSetting(writer, entry);
        writer.WriteEndObject();

        writer.WriteStartArray("ads");
        if (runtime.ModuleIfPresent<AdRecorder>() is { } ads)
        {
            foreach (var show in ads.Shows)
            {
                writer.WriteStartObject();
                writer.WriteString("placement", show.Placement);
                writer.WriteString("result", show.Result);
                writer.WriteNumber("frame", show.Frame);
                writer.WriteEndObject();
            }
        }
        writer.WriteEndArray();

        writer.WritePropertyName("game");
        using (var doc = JsonDocument.Parse(world.Game)) doc.RootElement.WriteTo(writer);

        writer.WritePropertyName("objects");
        using (var doc = JsonDocument.Parse(world.Objects)) doc.RootElement.WriteTo(writer);

        var log = runtime.Log;
        writer.WriteNumber("warnings", log.WarningCount);
        writer.WriteNumber("errors", log.ErrorCount);
        writer.WriteStartArray("log");
        foreach (var line in log.Lines)
            writer.WriteStringValue(line);
        writer.WriteEndArray();

        writer.WriteEndObject();
    }

    private static void WriteSetting(Utf8JsonWriter writer, in SettingsEntry entry)
    {
        switch (entry.Kind)
        {
            case SettingsValueKind.Int: writer.WriteNumber(entry.Key, entry.IntValue); break;
            case SettingsValueKind.Float: ReportJson.WriteNumber(writer, entry.Key, entry.FloatValue); break;
            default: writer.WriteString(entry.Key, entry.StringValue); break;
        }
    }

    /// <summary>Each contributor writes into its own buffer, so one that throws half-way spoils nothing else.</summary>
    private static byte[] GameBlock(GameRuntime runtime)
    {
        var block = new ArrayBufferWriter<byte>(1024);
        using var writer = new Utf8JsonWriter(block);
        writer.WriteStartObject();
        if (runtime.ModuleIfPresent<ReportContributors>() is { } contributors)
        {
            foreach (var contributor in contributors.All)
            {
                var part = new ArrayBufferWriter<byte>(256);
                try
                {
                    using (var partWriter = new Utf8JsonWriter(part))
                    {
                        partWriter.WriteStartObject();
                        contributor.Write(partWriter);
                        partWriter.WriteEndObject();
                    }
                    using var doc = JsonDocument.Parse(part.WrittenMemory);
                    foreach (var property in doc.RootElement.EnumerateObject())
                        property.WriteTo(writer);
                }
                catch (Exception e)
                {
                    // Game code: whatever it throws, the rest of the report is still worth having.
                    runtime.Log.Error($"Report contributor {contributor.GetType().Name} failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        writer.WriteEndObject();
        writer.Flush();
        return block.WrittenSpan.ToArray();
    }

    private static byte[] ObjectsBlock(GameRuntime runtime)
    {
        var block = new ArrayBufferWriter<byte>(16 * 1024);
        using (var writer = new Utf8JsonWriter(block))
        {
            writer.WriteStartArray();
            var shelf = runtime.ModuleIfPresent<TemplateShelf>();
            foreach (var root in runtime.Roots)
            {
                // Templates only serve to be copied: a player never sees them.
                if (shelf is not null && shelf.Holds(root)) continue;
                WriteObjectTree(writer, root);
            }
            writer.WriteEndArray();
        }
        return block.WrittenSpan.ToArray();
    }

    private static void WriteObjectTree(Utf8JsonWriter writer, SceneObject obj)
    {
        if (!obj.IsLive) return;
        writer.WriteStartObject();
        writer.WriteString("path", obj.Path);
        writer.WriteBoolean("active", obj.ActiveInHierarchy);
        var p = obj.Transform.Position;
        ReportJson.WriteNumber(writer, "x", p.X);
        ReportJson.WriteNumber(writer, "y", p.Y);
        if (obj.GetComponent<IHasText>() is { } label)
            writer.WriteString("text", label.Text);
        writer.WriteEndObject();
        foreach (var child in obj.Children)
            WriteObjectTree(writer, child);
    }
}
