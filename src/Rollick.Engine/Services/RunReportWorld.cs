namespace Rollick.Engine.Services;

/// <summary>The part of a run report read from live objects, taken before quitting destroys them (<see cref="RunReport.CaptureWorld"/>).</summary>
public sealed class RunReportWorld
{
    internal RunReportWorld(byte[] game, byte[] objects)
    {
        Game = game;
        Objects = objects;
    }

    internal byte[] Game { get; }
    internal byte[] Objects { get; }
}
