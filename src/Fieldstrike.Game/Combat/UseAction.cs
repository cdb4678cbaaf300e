using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat;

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

    public void Update()
    {
        aimedObject = FindAimed();
        useReticle?.SetActive(aimedObject is not null);
        if (aimedObject is { } target && InputComponent is { usePress: true })
        {
            target.SendMessage("PickUpItem", GameObject);
            target.SendMessage("ActivateObject");
        }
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
                return null;
            }
        }

        return null;
    }
}
