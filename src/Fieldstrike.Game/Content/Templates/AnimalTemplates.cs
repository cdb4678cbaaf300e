using System.Numerics;
using Fieldstrike.Engine.Animation;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Content.Animations;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;
using static Fieldstrike.Game.Content.Templates.EnemyBuilder;
using Fieldstrike.Game.Combat.Enemies;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// The deer and the wolf: one animal rig, the deer's model scaled up. An animal has no ragdoll; at
/// death it is swapped for a carcass built the same way, whose parts carry the same names so it
/// takes the animal's last pose: a trunk named "Chest", which a shot pushes, with loose legs.
/// <para>
/// The deer is game, not a fighter: it takes no character as a target and never turns on the
/// hunter; it grazes until the hunter comes close, fires nearby or hits it, and then bolts. The
/// wolf bites whoever it fights.
/// </para>
/// </summary>
public static class AnimalTemplates
{
    /// <summary>The torso pivot: the carcass's trunk body, and its namesake on the living animal.</summary>
    public const string Torso = "Chest";

    public const string Model = "Model";

    private const float HeadMultiplier = 2f;
    private const float LegMultiplier = 0.6f;
    private const float LegMassShare = 0.06f;

    private static readonly string[] Legs = [AnimalRig.FrontLeftLeg, AnimalRig.FrontRightLeg, AnimalRig.HindLeftLeg, AnimalRig.HindRightLeg];

    private static readonly Species DeerSpecies = new(
        "Deer", Scale: 1.35f, HitPoints: 40f, CarcassMass: 60f,
        Fur: Color.FromRgba(150, 104, 62), Belly: Color.FromRgba(200, 170, 128), Dark: Color.FromRgba(52, 40, 30),
        Marker: Color.FromRgba(230, 200, 90), Antlers: true);

    private static readonly Species WolfSpecies = new(
        "Wolf", Scale: 1f, HitPoints: 70f, CarcassMass: 35f,
        Fur: Color.FromRgba(112, 110, 106), Belly: Color.FromRgba(176, 172, 164), Dark: Color.FromRgba(44, 42, 40),
        Marker: Color.FromRgba(240, 120, 40), Antlers: false);

    public static GameObject Deer(EngineRuntime runtime, SoundBank sounds)
    {
        var (root, ai) = Build(runtime, sounds, DeerSpecies);
        // Faction 0 picks no one, and with no sight or hearing range no one is ever seen or heard.
        ai.factionNum = 0;
        ai.attackRange = 0f;
        ai.listenRange = 0f;
        ai.ignoreFriendlyFire = true;
        ai.runSpeed = 6f;
        ai.walkSpeed = 1f;
        ai.eyeHeight = 1.3f;
        root.AddComponent<Skittish>();
        return root;
    }

    public static GameObject Wolf(EngineRuntime runtime, SoundBank sounds)
    {
        var (root, ai) = Build(runtime, sounds, WolfSpecies);
        ai.factionNum = 2;
        ai.runSpeed = 7f;
        ai.walkSpeed = 1.5f;
        ai.attackRange = 35f;
        ai.listenRange = 35f;
        // It bites: it has to come close, but need not face the target as squarely as a rifleman.
        ai.shootRange = 2.5f;
        ai.shootAngle = 20f;
        ai.delayShootTime = 0.25f;
        ai.eyeHeight = 0.8f;
        ai.tauntSnds = [sounds.AnimalPain];
        ai.alertSnds = [sounds.WolfSnarl];
        var bite = Attack(root, sounds.WolfSnarl, muzzleFlash: null);
        bite.isMeleeAttack = true;
        bite.damage = 8f;
        bite.inaccuracy = 0.3f;
        HealthBarTemplate.Attach(root, root.GetComponent<CharacterDamage>()!, 1.3f);
        return root;
    }

    private static (GameObject Root, AI Ai) Build(EngineRuntime runtime, SoundBank sounds, Species species)
    {
        var (root, ai, damage) = Root(runtime, species.Name, sounds.AnimalDeath);
        damage.hitPoints = species.HitPoints;
        damage.deadReplacement = Carcass(runtime, species);
        ai.footSteps = [.. sounds.FootstepsOn(FootstepSurface.Dirt)];
        ai.walkStepTime = 0.4f;
        ai.runStepTime = 0.22f;
        ai.agent!.Radius = 0.3f * species.Scale;
        ai.agent.Height = 1.1f * species.Scale;
        ai.agent.AngularSpeed = 360f;

        var model = Skeleton(runtime, root, species);
        var animator = model.GameObject.AddComponent<Animator>();
        animator.Controller = AnimalAnimations.Controller;
        foreach (var (bone, multiplier) in Colliders(model))
        {
            BodyPart(bone, ai, multiplier, bone.Name == "Head" ? sounds.HitMarker : null);
        }

        damage.pelvisBody = [.. root.GetComponentsInChildren<LocationDamage>().Select(part => part.GameObject)];
        var marker = root.GetComponent<MinimapMarker>()!;
        marker.color = species.Marker;
        marker.side = Allegiance.Animal;
        Finish(root, ai, damage, animator);
        return (root, ai);
    }

    /// <summary>The dead animal: the same parts, solid, the legs jointed to the trunk.</summary>
    private static GameObject Carcass(EngineRuntime runtime, Species species)
    {
        var root = runtime.CreateTemplate("Dead " + species.Name);
        root.Layer = Layers.BodyParts;
        var model = Skeleton(runtime, root, species);
        foreach (var (bone, _) in Colliders(model))
        {
            bone.Layer = Layers.BodyParts;
        }

        var torso = model.Parent!.GameObject;
        torso.Layer = Layers.BodyParts;
        var trunk = Body(torso, species.CarcassMass, kinematic: false);

        // Loose legs fold under the weight, so the carcass drops instead of standing on stiff ones.
        foreach (var path in Legs)
        {
            var leg = Bone(model, path);
            Body(leg, LegMassShare * species.CarcassMass, kinematic: false);
            Joint(leg, trunk, swing: 85f, twist: 10f);
        }

        root.AddComponent<RemoveBody>();
        return root;
    }

    /// <summary>root → torso pivot → model (scaled, the animator's object) → rig bones, dressed; returns the model.</summary>
    private static Transform Skeleton(EngineRuntime runtime, GameObject root, Species species)
    {
        var height = AnimalRig.BodyHeight * species.Scale;
        var torso = runtime.CreateObject(Torso, root.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var model = runtime.CreateObject(Model, torso.Transform).Transform;
        model.LocalPosition = new Vector3(0f, -height, 0f);
        model.LocalScale = new Vector3(species.Scale);
        AnimalRig.Build(runtime, model);
        Dress(model, species);
        return model;
    }

    /// <summary>Torso, head and legs, each with the damage multiplier a hit there earns.</summary>
    private static List<(GameObject Bone, float Multiplier)> Colliders(Transform model)
    {
        var body = Bone(model, AnimalRig.Body);
        Box(body, Vector3.Zero, new Vector3(0.3f, 0.3f, 1f));
        var head = Bone(model, AnimalRig.Head);
        Sphere(head, new Vector3(0f, 0f, 0.08f), 0.12f);
        var parts = new List<(GameObject, float)> { (body, 1f), (head, HeadMultiplier) };
        foreach (var path in Legs)
        {
            var leg = Bone(model, path);
            Capsule(leg, new Vector3(0f, -0.3f, 0f), 0.05f, 0.6f);
            parts.Add((leg, LegMultiplier));
        }

        return parts;
    }

    private static void Dress(Transform model, Species s)
    {
        Paint(Bone(model, AnimalRig.Body), "body", b =>
        {
            b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.28f, 0.98f), s.Fur);
            b.AddBox(new Vector3(0f, -0.1f, 0.02f), new Vector3(0.26f, 0.1f, 0.8f), s.Belly);
        });
        Paint(Bone(model, AnimalRig.Neck), "neck", b =>
        {
            b.Transform = Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0.02f);
            b.AddBox(Vector3.Zero, new Vector3(0.14f, 0.32f, 0.16f), s.Fur);
        });
        Paint(Bone(model, AnimalRig.Head), "head", b =>
        {
            b.AddBox(new Vector3(0f, 0.02f, 0.05f), new Vector3(0.16f, 0.15f, 0.2f), s.Fur);
            b.AddBox(new Vector3(0f, -0.02f, 0.2f), new Vector3(0.09f, 0.08f, 0.16f), s.Belly);
            b.AddBox(new Vector3(0f, 0f, 0.285f), new Vector3(0.05f, 0.04f, 0.02f), s.Dark);
            b.AddBox(new Vector3(-0.05f, 0.05f, 0.14f), new Vector3(0.02f, 0.025f, 0.02f), s.Dark);
            b.AddBox(new Vector3(0.05f, 0.05f, 0.14f), new Vector3(0.02f, 0.025f, 0.02f), s.Dark);
            b.AddCone(new Vector3(-0.055f, 0.09f, 0f), 0.035f, 0.09f, s.Fur, 4);
            b.AddCone(new Vector3(0.055f, 0.09f, 0f), 0.035f, 0.09f, s.Fur, 4);
            if (s.Antlers)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    b.Transform = Matrix4x4.CreateRotationZ(-side * 0.5f) * Matrix4x4.CreateTranslation(side * 0.04f, 0.1f, 0.02f);
                    b.AddCylinder(new Vector3(0f, 0.12f, 0f), 0.012f, 0.24f, s.Belly, 5);
                    b.Transform = Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(side * 0.1f, 0.26f, 0.04f);
                    b.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.01f, 0.12f, s.Belly, 5);
                }

                b.Transform = Matrix4x4.Identity;
            }
        });
        Paint(Bone(model, AnimalRig.Tail), "tail", b =>
        {
            if (s.Antlers)
            {
                b.AddBox(new Vector3(0f, 0f, -0.03f), new Vector3(0.08f, 0.1f, 0.06f), s.Belly);
                return;
            }

            b.Transform = Matrix4x4.CreateRotationX(0.9f) * Matrix4x4.CreateTranslation(0f, -0.1f, -0.12f);
            b.AddCapsule(Vector3.Zero, 0.05f, 0.36f, s.Fur, 6);
            b.Transform = Matrix4x4.Identity;
        });
        foreach (var path in Legs)
        {
            Paint(Bone(model, path), "leg", b =>
            {
                b.AddCapsule(new Vector3(0f, -0.27f, 0f), 0.045f, 0.56f, s.Fur, 6);
                b.AddBox(new Vector3(0f, -0.57f, 0.02f), new Vector3(0.07f, 0.06f, 0.09f), s.Dark);
            });
        }
    }

    private sealed record Species(string Name, float Scale, float HitPoints, float CarcassMass, Color Fur, Color Belly, Color Dark, Color Marker, bool Antlers);
}
