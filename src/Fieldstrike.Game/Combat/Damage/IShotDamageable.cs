namespace Fieldstrike.Game.Combat.Damage;

/// <summary>
/// A world object the player's shots and blows damage by an amount (breakables, explosives, mines,
/// fruit that falls). The weapon gives the damage to the first such component on the object hit.
/// </summary>
public interface IShotDamageable
{
    void ApplyDamage(float damage);
}
