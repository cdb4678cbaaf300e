/*
 * Forwards text to and from the store under the key's name, so an absent key reads as whatever
 * GetString returns.
 */
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

public sealed class StringKey(string name) : StoredKey(name, StoredKeyType.String)
{
    public string Read(SettingsStore store) => store.GetString(Name);

    public void Write(SettingsStore store, string value) => store.SetString(Name, value);
}
