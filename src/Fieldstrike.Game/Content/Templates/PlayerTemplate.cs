using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// The first-person player: a capsule body whose origin is at the feet, carrying input, movement,
/// vitals and the use action; above it the camera rig (look), the camera pivot that the camera
/// motions move, the main camera (sights, view toggle, listener) with the weapon holder, and the
/// lean collider that follows a leaning head.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    public const float CapsuleRadius = 0.4f;

    public static GameObject Create(EngineRuntime runtime, SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sounds);
        var player = runtime.CreateTemplate(Name);
        player.Tag = Tags.Player;
        player.Layer = Layers.Player;
        var body = player.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Mass = 1f;
        Voice(player);
        Voice(player);
        player.AddComponent<InputControl>();
        player.AddComponent<ExtraInputs>();
        var walker = player.AddComponent<FPSRigidBodyWalker>();
        var vitals = player.AddComponent<FPSPlayer>();
        // Standing on the origin from the first step on, before the walker's start sizes it again.
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = walker.standingCapsuleheight;
        capsule.Center = new Vector3(0f, walker.standingCapsuleheight * 0.5f, 0f);
        var use = player.AddComponent<UseAction>();
        use.aSource = player.AddComponent<AudioSource>();
        use.aSource.PlayOnAwake = false;
        use.aSource.SpatialBlend = 0f;
        use.nothingSnd = sounds.UseNothing;
        player.AddComponent<CursorLock>();
        player.AddComponent<PlayerTally>();
        var pain = sounds.Pain;
        vitals.painLittle = pain[0];
        vitals.painDrown = pain[1];
        vitals.painBig = pain[2];
        vitals.die = sounds.Death;
        vitals.dieDrown = sounds.Death;
        vitals.hitMarker = sounds.HitMarker;
        vitals.catchBreath = sounds.CatchBreath;
        vitals.blockSound = sounds.Block;
        vitals.bulletTimeEnterSound = sounds.SlowMotionEnter;
        vitals.bulletTimeExitSound = sounds.SlowMotionExit;

        var rig = runtime.CreateObject("Camera Rig", player.Transform);
        rig.Transform.LocalPosition = new Vector3(0f, (walker.standingCapsuleheight * 0.5f) + walker.standingCamHeight, 0f);
        rig.AddComponent<SmoothMouseLook>();

        var pivot = runtime.CreateObject("Camera Pivot", rig.Transform);
        pivot.AddComponent<Animator>().Controller = CameraAnimations.Controller;

        var eye = runtime.CreateObject("Main Camera", pivot.Transform);
        eye.Tag = Tags.MainCamera;
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 1000f;
        var culling = eye.AddComponent<CameraCulling>();
        // Buildings (far detail) and trees (default detail) fade into the fog before they are
        // dropped; small clutter (near detail) goes much sooner.
        culling.far = 290;
        culling.near = 110;
        culling.defaultFar = 250;
        eye.AddComponent<AudioListener>();
        eye.AddComponent<CameraControl>().playerObj = player;
        eye.AddComponent<Ironsights>();

        var holder = runtime.CreateObject("Weapons", eye.Transform);
        ArsenalTemplate.Build(runtime, holder, sounds);

        var lean = runtime.CreateObject("Lean Collider", rig.Transform);
        lean.Layer = Layers.PlayerCollider;
        lean.AddComponent<Rigidbody>().IsKinematic = true;
        var head = lean.AddComponent<SphereCollider>();
        head.Radius = 0.3f;
        head.Enabled = false;
        lean.AddComponent<LeanColliderDamage>();
        walker.leanCollider = head;

        var feet = runtime.CreateObject("Footsteps", player.Transform);
        var stepSource = feet.AddComponent<AudioSource>();
        stepSource.PlayOnAwake = false;
        stepSource.SpatialBlend = 0f;
        var footsteps = feet.AddComponent<Footsteps>();
        footsteps.stepClips = [.. sounds.FootstepsOn(FootstepSurface.Dirt)];
        footsteps.waterStepClip = sounds.FootstepsOn(FootstepSurface.Water)[0];
        footsteps.jumpClip = sounds.Jump;
        footsteps.landClip = sounds.Land;
        return player;
    }

    private static void Voice(GameObject player)
    {
        var source = player.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
    }
}
