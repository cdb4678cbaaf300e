using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.Combat.Damage;

/// <summary>What one delivered hit reached: the collider struck and the groups of entries that took it.</summary>
public readonly record struct HitOutcome(Collider Struck, ReceiverGroup Reached)
{
    /// <summary>Some entry took the hit.</summary>
    public bool Landed => Reached != ReceiverGroup.None;

    public bool Took(ReceiverGroup group) => (Reached & group) != 0;
}
