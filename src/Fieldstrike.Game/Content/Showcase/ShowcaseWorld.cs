using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;
using Fieldstrike.Game.Content.World;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// Every world object in front of the showcase camera: pickups, a mine, crates and barrels up
/// front, a sign with an apple hanging from it, a gate that keeps opening and closing, a fan, an
/// elevator and a burning wreck further back. A far barrel blows up a few seconds in. Places are in
/// the camera's ground frame: metres ahead and metres to the right.
/// </summary>
public sealed class ShowcaseWorld(EngineRuntime runtime, MapData map, Func<float, float, Vector2> flat, float cameraYaw)
{
    /// <summary>Seconds into the showcase at which the far barrel is set off.</summary>
    public const float BlastTime = 4f;

    public void Build(SoundBank sounds, Transform parent)
    {
        var layout = new WorldObjectsLayout(runtime, map, sounds);
        var templates = layout.Templates;
        var root = runtime.CreateObject("World Objects", parent).Transform;

        templates.Place(PickupTemplates.Health(runtime, sounds, 25f), Ground(6.5f, -0.6f), cameraYaw + 20f, root);
        templates.Place(PickupTemplates.Ammo(runtime, sounds, "Rifle 1", 1, 30), Ground(6.5f, 0.4f), cameraYaw - 15f, root);
        var gun = templates.Place(PickupTemplates.Weapon(runtime, sounds, "Rifle 2", 2), Ground(6.8f, 1.5f) + new Vector3(0f, 0.08f, 0f), cameraYaw + 80f, root);
        gun.Transform.Rotate(new Vector3(0f, 0f, 90f), Space.Self);
        templates.Place(templates.Mine, Ground(7f, -1.6f) + new Vector3(0f, 0.3f, 0f), 0f, root);
        templates.Place(templates.Crate, Ground(7.5f, 3f), cameraYaw + 10f, root);
        templates.Place(templates.BurstCrate, Ground(7.8f, 4.3f), cameraYaw - 10f, root);
        templates.Place(templates.Barrel, Ground(7.4f, -2.7f) + BarrelUp, 0f, root);

        var blast = templates.Place(templates.Barrel, Ground(19f, -4.2f) + BarrelUp, 0f, root);
        // Only for the eye: its blast reaches no one, so the scene's actors play on.
        blast.GetComponent<ExplosiveObject>()!.blastMask = Layers.Mask(Layers.LevelGeometry);
        var fuse = blast.AddComponent<DelayedDamage>();
        fuse.Delay = BlastTime;
        fuse.Amount = 100f;

        var sign = templates.Sign(Ground(9.5f, -3.8f), cameraYaw + 180f, root);
        templates.Place(templates.Apple, sign.Transform.Position + Vector3.Transform(new Vector3(0.35f, 1.41f, 0.07f), sign.Transform.Rotation), 0f, root);

        var gate = templates.Gate(Ground(25f, -1f), cameraYaw, 5f, root);
        gate.addTrigger = false;
        gate.GameObject.AddComponent<GateCycle>();

        templates.Fan(Ground(18f, 9f) + new Vector3(0f, 3.2f, 0f), cameraYaw + 180f, root);
        layout.Elevator(Ground(17f, 13f), root);
        layout.Fire(Ground(28f, 10f), root);
    }

    private static Vector3 BarrelUp => new(0f, WorldTemplates.BarrelHeight, 0f);

    private Vector3 Ground(float ahead, float right) => map.Ground(flat(ahead, right));
}
