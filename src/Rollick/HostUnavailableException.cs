namespace Rollick;

/// <summary>The chosen host cannot run on this machine (a window without a display); the program exits 1 with the message.</summary>
public sealed class HostUnavailableException(string message, Exception inner) : Exception(message, inner);
