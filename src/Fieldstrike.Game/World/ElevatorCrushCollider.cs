using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// The volume under an elevator: a player caught in it is crushed, with one squish. It is armed
/// again only once the player has left it more than a second after the crush.
/// </summary>
public sealed class ElevatorCrushCollider : Component, IOnTriggerEnter, IOnTriggerExit
{
    public const float RearmDelay = 1f;

    public AudioClip? squishSnd;
    public bool fxPlayed;
    public float crushTime;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || fxPlayed || other.GetComponent<FPSPlayer>() is not { } player)
        {
            return;
        }

        player.ApplyDamage(player.maximumHitPoints + 1f, null, false);
        if (squishSnd is not null)
        {
            PlayAudioAtPos.PlayClipAt(Runtime, squishSnd, player.Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
        }

        crushTime = (float)Time.Time;
        fxPlayed = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player) && Time.Time > crushTime + RearmDelay)
        {
            fxPlayed = false;
        }
    }
}
