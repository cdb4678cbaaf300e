using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.Tests.Combat.Weapons;

/// <summary>A target that notes every amount of damage a shot gives it.</summary>
internal sealed class DamageProbe : Component, IShotDamageable
{
    public List<float> Hits { get; } = [];

    public void ApplyDamage(float damage) => Hits.Add(damage);
}
