namespace Rollick.Engine.Storage.Nrbf;

/// <summary>A save file was refused: it is not of the expected shape, or it breaks a size cap. The message says why.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException()
    {
    }

    public SaveFormatException(string message) : base(message)
    {
    }

    public SaveFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
