namespace Fieldstrike.Engine.Storage;

/// <summary>The path holds a folder, a pipe, a socket or a device where the game expects a plain file.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException()
    {
    }

    public NotRegularFileException(string message)
        : base(message)
    {
    }

    public NotRegularFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public NotRegularFileException(string path, string what)
        : base($"'{path}' is {what}, not a plain file")
    {
    }
}
