using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>A volume that kills the player and takes away loose physics objects that fall into it.</summary>
public sealed class InstantDeathCollider : Component, IOnTriggerEnter
{
    public bool killInvulnerable = true;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player))
        {
            if (other.GetComponent<FPSPlayer>() is { } player)
            {
                if (killInvulnerable)
                {
                    player.invulnerable = false;
                }

                player.ApplyDamage(player.maximumHitPoints + 1f, null, false);
            }
        }
        else if (other.GetComponent<Rigidbody>() is not null)
        {
            other.GameObject.SetActive(false);
        }
    }
}
