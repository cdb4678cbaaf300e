using System.Collections;
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// Deals its object one hit of <see cref="Amount"/> after a delay, through the object's own damage
/// entry: a barrel set off, a soldier wounded so his health bar shows the damage draining away.
/// </summary>
public sealed class DelayedDamage : Component, IStart
{
    public float Delay { get; set; } = 3f;

    public float Amount { get; set; } = 100f;

    public void Start() => StartRoutine(Hit());

    private IEnumerator Hit()
    {
        yield return new WaitForSeconds(Delay);
        if (GetComponent<IShotDamageable>() is { } target)
        {
            target.ApplyDamage(Amount);
        }
        else if (GetComponent<CharacterDamage>() is { } character)
        {
            character.ApplyDamage(Amount, Vector3.Zero, Transform.Position, null, false, false, null, 0f);
        }
        else
        {
            Log.Warning($"{Name}: nothing here takes damage");
        }
    }
}
