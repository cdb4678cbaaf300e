using System.Numerics;

namespace Fieldstrike.Game.Combat.Damage;

/// <summary>
/// A body that takes a blast's push its own way instead of as a loose body's impulse: the player's,
/// which a blast shoves a step or two and never throws through the air.
/// </summary>
public interface IBlastPushed
{
    /// <summary>A blast at <paramref name="origin"/> reaching <paramref name="radius"/> went off.</summary>
    void TakeBlastPush(Vector3 origin, float radius);
}
