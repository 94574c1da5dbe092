/*
 * Guards the layering in two ways: by the references recorded in the built engine and game
 * assemblies, and by a text search through the source folders for reads of wall time. The search
 * needs the source tree to lie above the test binaries, where RepositoryRoot looks for it.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Rollick.Engine.Runtime;

namespace Rollick.Game.Tests.Architecture;

/// <summary>
/// The layering the code relies on: the engine never knows the game or the window library, the game reaches the
/// platform only through the engine, and nothing but the clocks reads wall time (so runs are repeatable).
/// </summary>
public sealed class LayeringTests
{
    [Theory]
    [InlineData(typeof(GameRuntime), new[] { "Rollick.Game", "Rollick", "Rollick.Engine.Raylib", "Raylib-cs", "System.Runtime.Serialization.Formatters" })]
    [InlineData(typeof(GameBootstrap), new[] { "Rollick", "Rollick.Engine.Raylib", "Raylib-cs", "Aether.Physics2D", "System.Runtime.Serialization.Formatters" })]
    public void An_assembly_references_only_the_layers_below_it(Type probe, string[] forbidden)
    {
        // The probe type serves only to find its assembly. The compiler records a reference only
        // when the code uses it, so a project reference that nothing uses does not show up here.
        var references = probe.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
        foreach (var name in forbidden) Assert.DoesNotContain(name, references);
    }

    [Fact]
    public void Only_the_clocks_and_the_window_pacer_read_wall_time()
    {
        var root = RepositoryRoot();
        // Matched against plain text, so a mention in a comment or a string counts too. The dot
        // after Stopwatch means that Stopwatch.StartNew() is caught but the bare type name is not.
        var wallTime = new Regex(@"\b(DateTime(Offset)?\.(Now|UtcNow|Today)|Stopwatch\.|Environment\.TickCount)", RegexOptions.Compiled);
        string[] allowed = ["src/Rollick.Engine/Runtime/IClock.cs", "src/Rollick.Engine.Raylib/Hosting/FramePacer.cs"];
        var offenders = new List<string>();
        foreach (var project in new[] { "src/Rollick.Engine", "src/Rollick.Game", "src/Rollick.Engine.Raylib" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes on every platform let the folder checks and the allowed list
                // match on Windows too.
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)) continue;
                if (allowed.Contains(relative)) continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                    if (wallTime.IsMatch(lines[i])) offenders.Add($"{relative}:{i + 1}");
            }
        }
        Assert.Empty(offenders);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in; Parent is null above the drive's root, which
        // ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rollick.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Rollick.slnx) was not found above the test assembly");
    }
}
