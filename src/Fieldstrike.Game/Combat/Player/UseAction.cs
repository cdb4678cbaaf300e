using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The player's use action: looks along the camera for an object tagged "Usable" within reach,
/// shows the use reticle while one is aimed at, and on a press of the use input hands it
/// "PickUpItem" (with the player's object) and "ActivateObject". Aimed at a comrade, the press
/// tells him to follow or to stay; aimed at open ground with nothing in reach, it sends the
/// comrades who follow there. A press that does none of these gives a soft click, so the player
/// knows it was taken and found nothing.
/// </summary>
public sealed class UseAction : Component, IStart, IUpdate
{
    /// <summary>How near the point looked at walkable ground must be for the comrades to be sent there.</summary>
    private const float OrderSnap = 1.5f;

    public float reachDistance = 2.1f;

    /// <summary>How far off the ground a press can send the comrades.</summary>
    public float orderDistance = 60f;

    /// <summary>The ground a comrade can be sent to: the terrain and what stands on it.</summary>
    public int orderMask = Layers.Mask(Layers.Default, Layers.LevelGeometry);

    /// <summary>Layers the use ray can reach; the player's own colliders are left out.</summary>
    public int useMask = ~Layers.Mask(Layers.IgnoreRaycast, Layers.Player, Layers.PlayerCollider);

    /// <summary>Shown over the crosshair while a usable object is within reach.</summary>
    public GameObject? useReticle;

    /// <summary>Played when a press finds nothing to use and no one to send.</summary>
    public AudioClip? nothingSnd;

    public float nothingVol = 0.4f;

    public AudioSource? aSource;

    public InputControl? InputComponent;
    public Camera? CameraComponent;
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The usable object aimed at this frame, if any.</summary>
    public GameObject? aimedObject;

    /// <summary>The friendly character aimed at this frame, who takes follow and stay orders.</summary>
    public AI? aimedCharacter;

    public void Start()
    {
        InputComponent ??= GetComponent<InputControl>();
        CameraComponent ??= GetComponentInChildren<Camera>();
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
    }

    public void Update()
    {
        aimedCharacter = null;
        aimedObject = FindAimed();
        useReticle?.SetActive(aimedObject is not null || aimedCharacter is not null);
        if (InputComponent is not { usePress: true })
        {
            return;
        }

        if (aimedObject is { } target)
        {
            target.SendMessage("PickUpItem", GameObject);
            target.SendMessage("ActivateObject");
        }
        else if (aimedCharacter is { } friend)
        {
            friend.CommandNPC();
        }
        else if (!SendComrades() && Time.TimeScale > 0f && FPSPlayerComponent is not { hitPoints: < 1f })
        {
            aSource?.PlayOneShot(nothingSnd, nothingVol);
        }
    }

    /// <summary>
    /// Sends the comrades who follow to the walkable ground the player looks at, and says whether
    /// they were sent. Nothing is sent when no one follows, when the look meets no ground within
    /// <see cref="orderDistance"/>, or meets a wall or a roof no one can walk to.
    /// </summary>
    private bool SendComrades()
    {
        if (CameraComponent is null || Time.TimeScale <= 0f
            || Runtime.Find(Tags.NpcManagerName)?.GetComponent<NPCRegistry>() is not { } registry
            || !registry.Npcs.Exists(static npc => npc.factionNum == Factions.PlayerSide && (npc.followPlayer || npc.orderedMove)))
        {
            return false;
        }

        var eye = CameraComponent.Transform;
        if (PhysicsWorld.For(Runtime).Raycast(eye.Position, eye.Forward, out var hit, orderDistance, orderMask, QueryTriggerInteraction.Ignore)
            && NavigationSystem.For(Runtime).SamplePosition(hit.Point, OrderSnap, out var ground))
        {
            registry.MoveFolowingNpcs(ground);
            return true;
        }

        return false;
    }

    private GameObject? FindAimed()
    {
        if (CameraComponent is null || Time.TimeScale <= 0f)
        {
            return null;
        }

        var eye = CameraComponent.Transform;
        foreach (var hit in PhysicsWorld.For(Runtime).RaycastAll(eye.Position, eye.Forward, reachDistance, useMask, QueryTriggerInteraction.Collide))
        {
            if (hit.Collider.CompareTag(Tags.Usable))
            {
                return hit.Collider.GameObject;
            }

            if (!hit.Collider.IsTrigger)
            {
                if (hit.Collider.GetComponentInParent<AI>() is { factionNum: 1, followOnUse: true, Enabled: true } friend)
                {
                    aimedCharacter = friend;
                }

                return null;
            }
        }

        return null;
    }
}
