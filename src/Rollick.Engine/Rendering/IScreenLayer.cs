namespace Rollick.Engine.Rendering;

/// <summary>
/// Something drawn in screen space after the world (the interface canvases, an advertisement overlay).
/// Registered in <see cref="SceneRenderer.ScreenLayers"/>; layers draw in list order, so later ones are on top.
/// </summary>
public interface IScreenLayer
{
    void Draw(IDrawBackend backend);
}
