namespace Fieldstrike.Engine.Storage;

/// <summary>
/// A setting of the engine's or the game's own (quality, bindings, display, volumes, difficulty,
/// records), as opposed to one of the game's stored keys. Its name has a dot ("display.fov"), which
/// none of the game's keys has, so the two can never meet in the store.
/// </summary>
public abstract class OwnSetting
{
    protected OwnSetting(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!name.Contains('.', StringComparison.Ordinal))
        {
            throw new ArgumentException($"A setting of our own is named with a dot, as in \"display.{name}\", to keep it apart from the game's keys.", nameof(name));
        }

        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
