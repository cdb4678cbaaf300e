using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>One kind of pooled object: its template and how many copies to keep.</summary>
public sealed class PoolEntry
{
    public string name = string.Empty;
    public GameObject? template;
    public int size = 8;
}
