using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>A world object that notes every hit a shot gives it.</summary>
internal sealed class DamageProbe : Component, IDamageable
{
    public List<float> Hits { get; } = [];

    public List<Hit> Taken { get; } = [];

    public ReceiverGroup Group => ReceiverGroup.WorldObject;

    public void ApplyDamage(Hit hit)
    {
        Hits.Add(hit.Amount);
        Taken.Add(hit);
    }
}
