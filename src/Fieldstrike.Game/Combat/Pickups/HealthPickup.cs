/*
 * Heals the user through his FPSPlayer and then destroys the kit if removeOnUse is set; a user at
 * full health leaves it in place.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Combat.Pickups;

/// <summary>A first-aid kit: using it heals the player by <see cref="healthToAdd"/>, unless he is already whole.</summary>
public sealed class HealthPickup : Component, IStart
{
    public Transform? myTransform;
    public FPSPlayer? FPSPlayerComponent;
    public float healthToAdd = 25f;
    public bool removeOnUse = true;
    public AudioClip? pickupSound;
    public AudioClip? fullSound;

    public void Start()
    {
        myTransform = Transform;
        var player = PickupRig.Control(Runtime)?.playerObj;
        FPSPlayerComponent = player?.GetComponent<FPSPlayer>();
        PickupRig.LetPlayerThrough(this, player);
    }

    public void PickUpItem(GameObject user)
    {
        // Taken afresh from the user, so healing works even if Start found no player and left the
        // field null.
        FPSPlayerComponent = user.GetComponent<FPSPlayer>();
        if (FPSPlayerComponent is not { } player)
        {
            return;
        }

        // With a maximum of 100, a player at 90 passes and the whole healthToAdd goes to
        // HealPlayer; nothing is capped here.
        if (player.hitPoints >= player.maximumHitPoints)
        {
            PickupRig.Play(this, fullSound);
            return;
        }

        player.HealPlayer(healthToAdd, false);
        PickupRig.Play(this, pickupSound);
        if (removeOnUse)
        {
            Destroy(GameObject);
        }
    }
}
