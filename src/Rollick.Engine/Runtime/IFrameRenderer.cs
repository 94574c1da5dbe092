namespace Rollick.Engine.Runtime;

/// <summary>Draws the runtime's scene at frame step 8. The headless host's renderer draws nothing.</summary>
public interface IFrameRenderer
{
    void Render(GameRuntime runtime);
}

/// <summary>Draws nothing: for the headless host and tests.</summary>
public sealed class NullRenderer : IFrameRenderer
{
    public int Frames { get; private set; }
    public void Render(GameRuntime runtime) => Frames++;
}
