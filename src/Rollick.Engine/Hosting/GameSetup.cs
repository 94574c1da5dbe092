using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>
/// The game's start-up hook: registers content, the scene loader and report contributors on a fresh runtime.
/// The program passes the game's; tests pass their own. May throw a content error.
/// </summary>
public delegate void GameSetup(GameRuntime runtime, BuildSettings settings);
