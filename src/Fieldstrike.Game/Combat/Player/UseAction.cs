using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Player;

/// <summary>
/// The player's use action: looks along the camera for an object tagged "Usable" within reach,
/// shows the use reticle while one is aimed at, and on a press of the use input hands it
/// "PickUpItem" (with the player's object) and "ActivateObject".
/// </summary>
public sealed class UseAction : Component, IStart, IUpdate
{
    public float reachDistance = 2.1f;

    /// <summary>Layers the use ray can reach; the player's own colliders are left out.</summary>
    public int useMask = ~Layers.Mask(Layers.IgnoreRaycast, Layers.Player, Layers.PlayerCollider);

    /// <summary>Shown over the crosshair while a usable object is within reach.</summary>
    public GameObject? useReticle;

    public InputControl? InputComponent;
    public Camera? CameraComponent;

    /// <summary>The usable object aimed at this frame, if any.</summary>
    public GameObject? aimedObject;

    public void Start()
    {
        InputComponent ??= GetComponent<InputControl>();
        CameraComponent ??= GetComponentInChildren<Camera>();
    }

    /// <summary>The friendly character aimed at this frame, who takes follow and stay orders.</summary>
    public AI? aimedCharacter;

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

        aimedCharacter?.CommandNPC();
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
