namespace Rollick.Engine.Runtime;

/// <summary>
/// Where a module's hooks run among the other modules' in every step of the frame, first to last. The order is fixed,
/// not the order in which the modules happened to be first used (which differs with the scene a run starts in).
/// Modules of one place run in the order they were made.
/// </summary>
public enum ModuleOrder
{
    /// <summary>The input script's own commands (calls, advertisement outcomes, quit) act on the frame before anything sees it.</summary>
    Script,

    /// <summary>The physics world steps and reports contacts.</summary>
    Physics,

    /// <summary>Animators and clip players pose the frame (before drawing).</summary>
    Animation,

    /// <summary>Particle emitters advance from where animation left them (before drawing).</summary>
    Particles,

    /// <summary>
    /// The interface: after input, layout and the pointer's presses and clicks; before drawing, scroll views move and
    /// grids lay out again, over what animation posed.
    /// </summary>
    Interface,

    /// <summary>The stand-in advertising service advances its show and delivers its reports (a close clicked this frame reports this frame).</summary>
    Advertising,

    /// <summary>The sound device takes this frame's plays and volumes.</summary>
    Audio,

    /// <summary>The scene renderer's lists (it only takes part in scene unloads).</summary>
    Rendering,

    /// <summary>Everything else (services without hooks, the game's own modules): last, in the order first used.</summary>
    Other,
}
