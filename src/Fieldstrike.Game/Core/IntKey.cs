using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

public sealed class IntKey(string name) : StoredKey(name, StoredKeyType.Int)
{
    public int Read(SettingsStore store) => store.GetInt(Name);

    public void Write(SettingsStore store, int value) => store.SetInt(Name, value);

    /// <summary>Reads the value and writes it back plus <paramref name="amount"/> (held at the int limits), returning the new value.</summary>
    public int Add(SettingsStore store, int amount)
    {
        var value = Sums.Add(Read(store), amount);
        Write(store, value);
        return value;
    }
}
