namespace Fieldstrike.Engine.Storage;

/// <summary>The settings store cannot be opened at all; the message says why in one line.</summary>
public sealed class SettingsStoreException : Exception
{
    public SettingsStoreException(string message)
        : base(message)
    {
    }

    public SettingsStoreException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
