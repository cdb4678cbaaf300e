/*
 * Fixes a setting's name and value type at construction; subclasses add the typed access.
 */
namespace Fieldstrike.Game.Core;

public abstract class StoredKey(string name, StoredKeyType type)
{
    public string Name { get; } = name;

    public StoredKeyType Type { get; } = type;

    public override string ToString() => Name;
}
