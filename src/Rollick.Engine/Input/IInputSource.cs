namespace Rollick.Engine.Input;

/// <summary>Something that reports device state once a frame: the window's devices, a script, a test.</summary>
public interface IInputSource
{
    /// <summary>Writes what this source holds now into the frame (sources combine: pointer held if any holds it).</summary>
    void Sample(int frame, ref InputFrame into);
}
