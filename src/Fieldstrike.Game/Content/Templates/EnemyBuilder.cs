using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Navigation;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Enemies;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// What every enemy template has in common: a root on the body-part layer carrying the behaviour,
/// damage, navigation, voice and footstep sources, body remover and mini-map marker; body parts that
/// pass hits on; and the references the combat code follows from one to the other.
/// </summary>
internal static class EnemyBuilder
{
    /// <summary>Far enough to hear a nearby enemy's steps and voice, not the whole valley's.</summary>
    private const float VoiceRange = 10f;

    /// <summary>Gunfire carries across the whole fight.</summary>
    private const float ShotRange = 120f;

    public static (GameObject Root, AI Ai, CharacterDamage Damage) Root(EngineRuntime runtime, string name, AudioClip dieSound)
    {
        var root = runtime.CreateTemplate(name);
        root.Layer = Layers.BodyParts;
        var ai = root.AddComponent<AI>();
        var damage = root.AddComponent<CharacterDamage>();
        damage.dieSound = dieSound;
        damage.removeBody = true;
        ai.agent = root.AddComponent<NavMeshAgent>();
        ai.vocalFx = Voice(root, ai.vocalVol);
        ai.footstepsFx = Voice(root, ai.footStepVol);
        root.AddComponent<RemoveBody>();
        root.AddComponent<MinimapMarker>();
        return (root, ai, damage);
    }

    /// <summary>Makes <paramref name="part"/> a body part: hit by shots on its layer, flesh to the effects, damage passed to <paramref name="ai"/>.</summary>
    public static LocationDamage BodyPart(GameObject part, AI ai, float damageMultiplier, AudioClip? headShot = null)
    {
        part.Layer = Layers.BodyParts;
        part.Tag = Tags.Flesh;
        var location = part.AddComponent<LocationDamage>();
        location.AIComponent = ai;
        location.damageMultiplier = damageMultiplier;
        location.headShot = headShot;
        return location;
    }

    /// <summary>Fills in the references the behaviour would otherwise look up, once every part is in place.</summary>
    public static void Finish(GameObject root, AI ai, CharacterDamage damage, Animator animator)
    {
        ai.AnimatorComponent = animator;
        ai.objectWithAnims = animator.Transform;
        ai.CharacterDamageComponent = damage;
        ai.colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
    }

    public static BoxCollider Box(GameObject part, Vector3 center, Vector3 size)
    {
        var box = part.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>A capsule along the part's Y axis.</summary>
    public static CapsuleCollider Capsule(GameObject part, Vector3 center, float radius, float height)
    {
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.Center = center;
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    public static SphereCollider Sphere(GameObject part, Vector3 center, float radius)
    {
        var sphere = part.AddComponent<SphereCollider>();
        sphere.Center = center;
        sphere.Radius = radius;
        return sphere;
    }

    public static Rigidbody Body(GameObject part, float mass, bool kinematic)
    {
        var body = part.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>A ragdoll joint, by default at the part's own origin, where the rigs put their joints.</summary>
    public static CharacterJoint Joint(GameObject part, Rigidbody parent, float swing, float twist, Vector3 anchor = default)
    {
        var joint = part.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = anchor;
        joint.TwistAxis = -Vector3.UnitY;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = -twist;
        joint.HighTwistLimit = twist;
        return joint;
    }

    /// <summary>A faceted, vertex-coloured mesh on the object, built in its own space.</summary>
    public static void Paint(GameObject gameObject, string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        gameObject.AddComponent<MeshRenderer>().Mesh = MeshBuilder.FlatShaded(builder.ToMesh(name));
    }

    public static GameObject Bone(Transform model, string path) =>
        model.Find(path)?.GameObject ?? throw new InvalidOperationException($"the rig has no bone '{path}'");

    /// <summary>
    /// The character's attack: shots (or bites) from its eyes and a gunshot source heard across the
    /// fight; the muzzle flash, if any, starts hidden. Impacts are drawn by the player's weapon effects.
    /// </summary>
    public static NPCAttack Attack(GameObject root, AudioClip fireSound, MeshRenderer? muzzleFlash)
    {
        var attack = root.AddComponent<NPCAttack>();
        var gunSource = root.AddComponent<AudioSource>();
        gunSource.PlayOnAwake = false;
        gunSource.SpatialBlend = 1f;
        gunSource.MaxDistance = ShotRange;
        attack.aSource = gunSource;
        attack.firesnd = fireSound;
        attack.muzzleFlash = muzzleFlash;
        if (muzzleFlash is not null)
        {
            muzzleFlash.Enabled = false;
        }

        return attack;
    }

    private static AudioSource Voice(GameObject root, float volume)
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MaxDistance = VoiceRange;
        source.Volume = volume;
        return source;
    }
}
