namespace Fieldstrike.Game.Combat.Damage;

/// <summary>Whatever takes a hit. <see cref="DamageRouter"/> decides, by its rule, which of them a hit reaches.</summary>
public interface IDamageable
{
    ReceiverGroup Group { get; }

    /// <summary>Whose health the hit lowers: a body part answers for its character, the leaning head for the player. A blast reaches each owner once.</summary>
    object Owner => this;

    /// <summary>False once the character behind the entry no longer acts (his behaviour is off, he is down).</summary>
    bool Acting => true;

    void ApplyDamage(Hit hit);
}
