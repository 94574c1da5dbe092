namespace Rollick.WholeGameScript;

/// <summary>A level script the whole-game script cannot be made from (it does not end with Next, or does not parse).</summary>
public sealed class WholeGameException(string message) : Exception(message);
