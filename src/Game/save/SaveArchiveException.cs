namespace Grimbolt;

/// <summary>A save archive that could not be written, or one refused on import; the message says why.</summary>
public sealed class SaveArchiveException : Exception
{
    public SaveArchiveException() : base("The save archive was refused.") { }

    public SaveArchiveException(string message) : base(message) { }

    public SaveArchiveException(string message, Exception innerException) : base(message, innerException) { }
}
