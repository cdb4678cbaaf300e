/*
 * Fills the ground before a fixed camera with actors, props and effects, all parented under one
 * "Stage" root. The constructor fixes a forward and a right axis from the eye and look-at points,
 * and Build places its actors and props by distances along them. Build spawns first and then
 * attaches components that carry the action on, such as the walking loops, the delayed wound and
 * the delayed death. It ends by handing the same ground frame and root to ShowcaseWorld. Each call
 * to Build adds another full set, so call it once per stage.
 */
using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Content.Animations;
using Fieldstrike.Game.Content.Effects;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Content.Templates;

namespace Fieldstrike.Game.Content.Showcase;

/// <summary>
/// What happens in front of the showcase camera: a sentry walking his round, a deer wandering
/// on the open ground, a soldier at target practice, a campfire with its smoke, embers and glow,
/// a soldier who is shot dead shortly after the start, and every world object (see
/// <see cref="ShowcaseWorld"/>). Places are given in the camera's ground frame: metres ahead of
/// the camera and metres to its right.
/// </summary>
public sealed class ShowcaseStage
{
    private const int Idle = 0;

    /// <summary>How wide the campfire's flames spread over its logs, in metres.</summary>
    private const float CampfireRadius = 0.18f;

    private static readonly Color FireLight = Color.FromRgba(255, 150, 70);
    private static readonly Color Scorch = Color.FromRgba(20, 18, 16, 200);

    private readonly EngineRuntime _runtime;
    private readonly MapData _map;
    private readonly Vector2 _eye;
    private readonly Vector2 _forward;
    private readonly Vector2 _right;
    private readonly Transform _root;

    public ShowcaseStage(EngineRuntime runtime, MapData map, Vector2 eye, Vector2 lookAt)
    {
        _runtime = runtime;
        _map = map;
        _eye = eye;
        // The two points must differ: normalising a zero vector gives NaN, which would spread into
        // every position on the stage.
        _forward = Vector2.Normalize(lookAt - eye);
        // Forward turned a quarter turn on the (x, z) plane: looking along +z, (0, 1), gives +x,
        // (1, 0), as right.
        _right = new Vector2(_forward.Y, -_forward.X);
        _root = runtime.CreateObject("Stage").Transform;
    }

    public void Build(SoundBank sounds)
    {
        var soldier = SoldierTemplate.Create(_runtime, sounds);
        var deer = AnimalTemplates.Deer(_runtime, sounds);

        var sentry = Spawn(soldier, "Sentry", Ahead(20f, -2.5f));
        var patrol = sentry.AddComponent<PatrolLoop>();
        patrol.Map = _map;
        // A flat point is enough, as PatrolLoop finds the ground height at each step; its Start
        // also moves him from this centre out to the circle.
        patrol.Centre = Flat(20f, -2.5f);
        patrol.Radius = 2.4f;
        // 1.2 m/s on a 2.4 m radius is 0.5 rad/s, a lap in about 12.6 seconds.
        patrol.Speed = 1.2f;
        patrol.StartAngle = 200f;

        var grazer = Spawn(deer, "Deer", Ahead(22f, 5.5f));
        var wander = grazer.AddComponent<PatrolLoop>();
        wander.Map = _map;
        wander.Centre = Flat(22f, 5.5f);
        wander.Radius = 1.6f;
        // Negative, so the deer circles the opposite way to the sentry, at 0.375 rad/s or about
        // 16.8 seconds a lap.
        wander.Speed = -0.6f;
        wander.StartAngle = 60f;

        var campfire = Ahead(13.5f, 4.5f);
        Campfire(campfire);
        var target = Ahead(17f, -5.5f);
        var marksman = Spawn(soldier, "Marksman", Ahead(9f, 1.5f));
        // The marksman must already stand in place, because the board is turned towards his
        // position.
        TargetPractice(marksman, target, sounds);
        // Wounded a moment in, so his health bar shows the damage draining away.
        var wound = marksman.AddComponent<DelayedDamage>();
        wound.Delay = 2.5f;
        wound.Amount = 50f;

        var victim = Spawn(soldier, "Victim", Ahead(11f, -2f));
        // The point is level with the camera and 2 m to its right, so he looks back towards the
        // viewer.
        Face(victim, Ahead(0f, 2f));
        victim.GetComponent<Animator>()?.SetInteger(CharacterAnimatorNames.AnimState, Idle);
        var kill = victim.AddComponent<DelayedKill>();
        kill.Delay = 1.5f;
        // 9 m nearer the camera than the victim, 9 m further right, and 1.5 m above the ground.
        kill.From = Ahead(2f, 7f) + new Vector3(0f, 1.5f, 0f);
        // Stays null if the rig has no chest bone or that bone carries no rigidbody.
        kill.HitBody = victim.Transform.Find(HumanoidRig.Chest)?.GameObject.GetComponent<Rigidbody>();
        kill.HitEffect = EffectTemplates.Blood(_runtime);

        // Degrees round from +z towards +x, so x goes first in Atan2; a view along (-20, 23) gives
        // about -41.
        var yaw = MathF.Atan2(_forward.X, _forward.Y) * MathUtil.Rad2Deg;
        new ShowcaseWorld(_runtime, _map, Flat, yaw).Build(sounds, _root);
    }

    /// <summary>A point on the ground, <paramref name="ahead"/> metres in front of the camera and <paramref name="right"/> to its right.</summary>
    private Vector3 Ahead(float ahead, float right) => _map.Ground(Flat(ahead, right));

    /// <summary>
    /// With the eye at (-84, -50) looking at (-104, -27), Flat(20, -2.5) is about (-99.0, -36.5).
    /// </summary>
    private Vector2 Flat(float ahead, float right) => _eye + (_forward * ahead) + (_right * right);

    /// <summary>A live copy of an enemy template that only acts: it has no walkable surface to steer on.</summary>
    private GameObject Spawn(GameObject template, string name, Vector3 position)
    {
        var actor = _runtime.Instantiate(template, position, Quaternion.Identity);
        actor.Name = name;
        actor.Transform.SetParent(_root);
        if (actor.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        return actor;
    }

    /// <summary>
    /// Turns the actor about the vertical only, so height differences never tilt it. Set its
    /// position first, and give a point that is not directly above or below it, or the direction
    /// has no length to normalise.
    /// </summary>
    private static void Face(GameObject actor, Vector3 point)
    {
        var towards = point - actor.Transform.Position;
        towards.Y = 0f;
        actor.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(towards));
    }

    private void Campfire(Vector3 ground)
    {
        var fire = _runtime.CreateObject("Campfire", _root);
        fire.Transform.Position = ground;
        fire.AddComponent<MeshRenderer>().Mesh = ShowcaseProps.Campfire();

        var flames = Effect(fire, "Flames", new Vector3(0f, 0.15f, 0f), static s => ParticlePresets.Flames(s, CampfireRadius));
        // Points the effect's forward axis straight up. Z serves as the up vector because Y would
        // be parallel to forward.
        flames.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var smoke = Effect(fire, "Smoke", new Vector3(0f, 0.6f, 0f), ParticlePresets.Smoke);
        smoke.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var embers = Effect(fire, "Embers", new Vector3(0f, 0.3f, 0f), ParticlePresets.Embers);
        embers.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);

        var glow = _runtime.CreateObject("Glow", fire.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = FireLight;
        light.Intensity = 2.2f;
        light.Range = 9f;

        var decals = DecalSystem.For(_runtime);
        // The scorch offsets run along the world axes, not the camera's, and both marks take their
        // height from the fire's centre plus 3 cm.
        decals.Place(ground + new Vector3(0.9f, 0.03f, 0.3f), Vector3.UnitY, 0.9f, Scorch);
        decals.Place(ground + new Vector3(-0.7f, 0.03f, -0.8f), Vector3.UnitY, 0.6f, Scorch);
    }

    private void TargetPractice(GameObject marksman, Vector3 target, SoundBank sounds)
    {
        var board = _runtime.CreateObject("Target", _root);
        board.Transform.Position = target;
        Face(board, marksman.Transform.Position);
        board.AddComponent<MeshRenderer>().Mesh = ShowcaseProps.Target();
        // Read after the board is turned, since it uses its forward axis. The front ring is placed
        // 0.028 m out and is 0.02 m thick, so 0.05 m lies just in front of it.
        var face = target + new Vector3(0f, ShowcaseProps.TargetHeight, 0f) + (board.Transform.Forward * 0.05f);
        Face(marksman, target);

        // The soldier template must supply both the damage component and its gun; without either,
        // this line or the next fails.
        var rifle = marksman.GetComponent<CharacterDamage>()!.gunObj!;
        var muzzle = _runtime.CreateObject("Muzzle", rifle);
        // The barrel's end, along the rifle's +Z.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.68f);
        ParticlePresets.MuzzleFlash(muzzle.AddComponent<ParticleSystem>());

        var report = marksman.AddComponent<AudioSource>();
        report.Clip = sounds.RifleShot;
        // Keeps the shot from sounding as soon as the scene starts.
        report.PlayOnAwake = false;
        report.SpatialBlend = 1f;
        report.MaxDistance = 80f;
        report.Volume = 0.6f;

        var shooter = marksman.AddComponent<Marksman>();
        shooter.MuzzleFlash = muzzle.GetComponent<ParticleSystem>();
        shooter.Report = report;
        shooter.Target = face;
        shooter.TargetNormal = board.Transform.Forward;
        shooter.TargetSurface = board.Transform;
        shooter.Impact = EffectTemplates.Sparks(_runtime);
    }

    private static GameObject Effect(GameObject parent, string name, Vector3 offset, Action<ParticleSystem> preset)
    {
        var effect = parent.Runtime.CreateObject(name, parent.Transform);
        effect.Transform.LocalPosition = offset;
        preset(effect.AddComponent<ParticleSystem>());
        return effect;
    }
}
