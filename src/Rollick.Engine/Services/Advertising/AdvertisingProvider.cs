using Rollick.Engine.Runtime;

namespace Rollick.Engine.Services.Advertising;

/// <summary>
/// Which advertising service the runtime talks to: <c>runtime.Module&lt;AdvertisingProvider&gt;().Sdk</c>.
/// Until a host or test sets another, it is the runtime's <see cref="StandInAdvertisingSdk"/>.
/// </summary>
public sealed class AdvertisingProvider(GameRuntime runtime) : RuntimeModule(runtime)
{
    private IAdvertisingSdk? _sdk;

    public IAdvertisingSdk Sdk
    {
        get => _sdk ??= Runtime.Module<StandInAdvertisingSdk>();
        set => _sdk = value ?? throw new ArgumentNullException(nameof(value));
    }
}
