/*
 * Each press of the fire button casts one ray from the main camera through the pointer, and a hit
 * on an enemy-tagged collider plays the shot and sends the damage by message.
 */
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>Tap to shoot practice targets: a tap on something tagged "Enemy" plays the shot and sends it "GetDamage".</summary>
public sealed class Damager : Component, IStart, IUpdate
{
    public const string FireButton = "Fire1";

    public int Power = 10;
    public AudioClip? Shot;
    public AudioSource? source;

    public void Start() => source = GetComponent<AudioSource>();

    public void Update()
    {
        if (!Input.GetButtonDown(FireButton) || Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        // A miss ends the test before the hit is read.
        if (!PhysicsWorld.For(Runtime).Raycast(ray.Origin, ray.Direction, out var hit) || !hit.Collider.CompareTag(Tags.Enemy))
        {
            return;
        }

        if (source is not null)
        {
            source.Clip = Shot;
            source.Play();
        }

        // The receiver is found by name: EnemyHealth.GetDamage subtracts Power, so a Health of 30
        // reaches 0 after three hits of 10.
        hit.Collider.GameObject.SendMessage("GetDamage", Power);
    }
}
