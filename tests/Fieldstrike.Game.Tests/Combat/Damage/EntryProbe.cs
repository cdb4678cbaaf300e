using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.Tests.Combat.Damage;

/// <summary>A damage entry of any group that notes the hits it takes.</summary>
internal sealed class EntryProbe : Component, IDamageable
{
    public string Label { get; set; } = "";

    public ReceiverGroup Group { get; set; }

    public bool Acting { get; set; } = true;

    public object? SharedOwner { get; set; }

    public object Owner => SharedOwner ?? this;

    public List<Hit> Taken { get; } = [];

    public void ApplyDamage(Hit hit) => Taken.Add(hit);
}
