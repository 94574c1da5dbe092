namespace Rollick.Engine.Audio;

/// <summary>One play the null audio backend was asked for: what, how loud, looping or not, and in which frame.</summary>
public readonly record struct AudioPlay(int Handle, string ClipName, float Volume, bool Loop, int Frame);
