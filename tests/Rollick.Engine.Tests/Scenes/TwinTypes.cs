// Two component types with one simple name, so that naming it in a file is ambiguous.

namespace Rollick.Engine.Tests.Scenes.Left
{
    public sealed class Twin : Objects.Component;
}

namespace Rollick.Engine.Tests.Scenes.Right
{
    public sealed class Twin : Objects.Component;
}
