using System.Collections;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// Deals its object one hit of <see cref="Amount"/> after a delay, through the object's own damage
/// entry: a barrel set off, a soldier wounded so his health bar shows the damage draining away.
/// </summary>
public sealed class DelayedDamage : Component, IStart
{
    public float Delay { get; set; } = 3f;

    public float Amount { get; set; } = 100f;

    public void Start() => StartRoutine(Strike());

    private IEnumerator Strike()
    {
        yield return new WaitForSeconds(Delay);
        if (GetComponent<IDamageable>() is { } target)
        {
            target.ApplyDamage(new Hit(Amount, Origin: Transform.Position));
        }
        else
        {
            Log.Warning($"{Name}: nothing here takes damage");
        }
    }
}
