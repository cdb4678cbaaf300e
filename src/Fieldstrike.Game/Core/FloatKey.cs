using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Game.Core;

public sealed class FloatKey(string name) : StoredKey(name, StoredKeyType.Float)
{
    public float Read(SettingsStore store) => store.GetFloat(Name);

    public void Write(SettingsStore store, float value) => store.SetFloat(Name, value);
}
