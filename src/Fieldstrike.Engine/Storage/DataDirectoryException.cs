namespace Fieldstrike.Engine.Storage;

/// <summary>The data directory cannot be found or used; the message is one line fit for the player.</summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string message)
        : base(message)
    {
    }

    public DataDirectoryException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
