using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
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
        if (!other.CompareTag(Tags.Player) || fxPlayed
            || !DamageRouter.Deliver(other, new Hit(0f, HitKind.Lethal, Origin: Transform.Position), HitRule.Hazards).Took(ReceiverGroup.Player))
        {
            return;
        }

        if (squishSnd is not null)
        {
            PlayAudioAtPos.PlayClipAt(Runtime, squishSnd, other.Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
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
