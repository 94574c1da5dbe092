using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>The runtime's build settings: <c>runtime.Module&lt;BuildConfiguration&gt;().Settings</c>.</summary>
public sealed class BuildConfiguration(GameRuntime runtime) : RuntimeModule(runtime)
{
    private BuildSettings _settings = BuildSettings.Default;

    /// <summary>What the program registered; <see cref="BuildSettings.Default"/> until then.</summary>
    public BuildSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }
}
