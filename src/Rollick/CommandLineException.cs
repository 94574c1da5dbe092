namespace Rollick;

/// <summary>A command line (or environment override) that cannot be used; the message is the one line the user sees.</summary>
public sealed class CommandLineException(string message) : Exception(message);
