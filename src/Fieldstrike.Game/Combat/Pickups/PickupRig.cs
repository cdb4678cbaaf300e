using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Combat.Pickups;

/// <summary>
/// What the three pickups share: the player's rig found through the main camera's camera control
/// (none in a scene without a player, such as the showcase), the player walking through them, and
/// their sounds played where they lie.
/// </summary>
public static class PickupRig
{
    public const float Volume = 0.75f;
    public const float MinDistance = 1f;
    public const float MaxDistance = 500f;

    public static CameraControl? Control(EngineRuntime runtime) => Camera.Main(runtime)?.GetComponent<CameraControl>();

    /// <summary>The arsenal on the camera control's weapon holder; none while the player is not there yet.</summary>
    public static PlayerWeapons? Arsenal(EngineRuntime runtime) =>
        Control(runtime)?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);

    /// <summary>The slot weapon whose number is <paramref name="weaponNumber"/>, first in slot order.</summary>
    public static WeaponBehavior? Weapon(PlayerWeapons arsenal, int weaponNumber)
    {
        foreach (var slot in arsenal.weaponOrder)
        {
            if (slot?.GetComponent<WeaponBehavior>() is { } weapon && weapon.weaponNumber == weaponNumber)
            {
                return weapon;
            }
        }

        return null;
    }

    /// <summary>The player's movement capsule passes through the pickup, so it never trips him.</summary>
    public static void LetPlayerThrough(Component pickup, GameObject? player)
    {
        if (player is not { ActiveInHierarchy: true } || pickup.GetComponent<Collider>() is not { } own
            || player.GetComponent<CapsuleCollider>() is not { } capsule)
        {
            return;
        }

        PhysicsWorld.For(pickup.Runtime).IgnoreCollision(own, capsule);
    }

    /// <summary>Plays <paramref name="clip"/> at the pickup, which may be gone before the sound ends; nothing when unset.</summary>
    public static void Play(Component pickup, AudioClip? clip)
    {
        if (clip is not null)
        {
            PlayAudioAtPos.PlayClipAt(pickup.Runtime, clip, pickup.Transform.Position, Volume, 1f, 1f, MinDistance, MaxDistance);
        }
    }
}
