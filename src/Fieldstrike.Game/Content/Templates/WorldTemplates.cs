/*
 * Builds the level's interactive props in code and hands out placed copies. The constructor makes
 * five templates once, giving each a mesh through Paint plus its colliders and behaviour
 * components, and callers pass one of them to Place for a copy in the scene. Gates, fans and signs
 * take another path: their methods assemble a new object on every call and keep it inactive until
 * it is configured. Origins differ between props (base, middle or hub), so the height to place one
 * at depends on its kind.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Content.Effects;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>
/// The world's interactive objects as templates: explosive barrels, land mines, breakable and
/// bursting crates, hanging fruit, gates, fans and wobbling signs. Each is built once per scene and
/// copied where the level places it; their meshes are low-poly and vertex-coloured like the map's.
/// </summary>
public sealed class WorldTemplates
{
    private static readonly Color BarrelRed = Color.FromRgba(170, 40, 30);
    private static readonly Color BarrelBand = Color.FromRgba(60, 58, 54);
    private static readonly Color MineGreen = Color.FromRgba(66, 74, 48);
    private static readonly Color MineCap = Color.FromRgba(40, 40, 38);
    private static readonly Color Plank = Color.FromRgba(150, 112, 66);
    private static readonly Color PlankDark = Color.FromRgba(108, 78, 44);
    private static readonly Color GateSteel = Color.FromRgba(92, 96, 100);
    private static readonly Color GateRust = Color.FromRgba(120, 72, 44);

    private readonly EngineRuntime _runtime;
    private readonly SoundBank _sounds;
    /// <summary>
    /// One explosion template, shared by the barrel, the mine and the burst crate.
    /// </summary>
    private readonly GameObject _explosion;

    /// <summary>
    /// The Build methods read all three fields, so these are assigned first; a build moved above
    /// the _explosion line would store null as its effect.
    /// </summary>
    public WorldTemplates(EngineRuntime runtime, SoundBank sounds)
    {
        _runtime = runtime;
        _sounds = sounds;
        _explosion = EffectTemplates.Explosion(runtime);
        Barrel = BuildBarrel();
        Mine = BuildMine();
        Crate = BuildCrate();
        BurstCrate = BuildBurstCrate();
        Apple = BuildApple();
    }

    /// <summary>How high above the ground a barrel's origin stands.</summary>
    public const float BarrelHeight = 0.5f;

    public GameObject Barrel { get; }

    /// <summary>
    /// The origin is the middle of a body 0.1 thick, so at ground height half of it is sunk.
    /// </summary>
    public GameObject Mine { get; }

    /// <summary>
    /// The origin is the centre of the base, so a ground point can be used as it is.
    /// </summary>
    public GameObject Crate { get; }

    public GameObject BurstCrate { get; }

    public GameObject Apple { get; }

    /// <summary>
    /// Yaw is in degrees about the vertical axis and becomes radians here: 90 gives about 1.571.
    /// The default of 0 leaves the copy unturned.
    /// </summary>
    public GameObject Place(GameObject template, Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var copy = _runtime.Instantiate(template, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), parent);
        return copy;
    }

    /// <summary>A two-leaf gate across an opening of <paramref name="width"/>, its leaves sliding sideways.</summary>
    public GateControl Gate(Vector3 position, float yawDegrees, float width, Transform? parent = null)
    {
        var gate = _runtime.CreateObject("Gate", parent);
        // Stays inactive until the leaves, the audio source and the control's settings are in
        // place, so the gate does not go live half configured.
        gate.SetActive(false);
        gate.Transform.Position = position;
        gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        // Each leaf fills half the opening and is centred a quarter of the width from the middle.
        // For a width of 10 the leaves are 5 wide at x = -2.5 and 2.5, so they meet at 0 and end
        // at the posts' positions, -5 and 5.
        var leafSize = new Vector3(width * 0.5f, 2.4f, 0.12f);
        Leaf(gate, "Left Leaf", new Vector3(-width * 0.25f, 1.2f, 0f), leafSize);
        Leaf(gate, "Right Leaf", new Vector3(width * 0.25f, 1.2f, 0f), leafSize);
        Sound(gate, 30f);
        var control = gate.AddComponent<GateControl>();
        // Runs before the settings below, so nothing it assigns can overwrite them.
        control.Reset();
        control.direction = Vector3.UnitX;
        // One leaf's width: with an opening of 10, a leaf that moves 5 clears its own half.
        control.travelDistance = width * 0.5f;
        control.time = 1.2f;
        control.soundfxOpen = _sounds.GateOpen;
        control.soundfxClose = _sounds.GateClose;
        gate.SetActive(true);
        return control;
    }

    /// <summary>A fan on a post, its rotor spinning about the post's forward axis.</summary>
    public GameObject Fan(Vector3 position, float yawDegrees, Transform? parent = null)
    {
        var fan = _runtime.CreateObject("Fan", parent);
        fan.SetActive(false);
        fan.Transform.Position = position;
        fan.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Paint(fan, "fan post", b =>
        {
            // The origin is the hub, not the foot. The post runs from 0 down to -3.2, so the fan
            // must be placed 3.2 above the ground to stand on it.
            b.AddBox(new Vector3(0f, -1.6f, -0.15f), new Vector3(0.15f, 3.2f, 0.15f), GateSteel);
            b.AddBox(new Vector3(0f, 0f, -0.12f), new Vector3(0.3f, 0.3f, 0.3f), BarrelBand);
        });
        // A child with its own mesh and transform, apart from the post. At z = 0.08 its thin
        // blades clear the hub box, whose front face is at 0.03.
        var rotor = _runtime.CreateObject("Rotor", fan.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 0f, 0.08f);
        Paint(rotor, "rotor", b =>
        {
            for (var i = 0; i < 4; i++)
            {
                // Quarter turns of one upright blade, at 0, 90, 180 and 270 degrees. The blade
                // spans 0.05 to 1.05 from the axis, so turning it about the origin spreads the
                // four evenly.
                b.Transform = Matrix4x4.CreateRotationZ(i * MathF.PI / 2f);
                b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.22f, 1.0f, 0.03f), GateRust);
            }

            b.Transform = Matrix4x4.Identity;
        });
        var control = fan.AddComponent<FanControl>();
        control.axis = Vector3.UnitZ;
        control.speed = 240f;
        fan.SetActive(true);
        return fan;
    }

    /// <summary>A sign on a post that drifts a little in the wind.</summary>
    public GameObject Sign(Vector3 position, float yawDegrees, Transform? parent = null)
    {
        var sign = _runtime.CreateObject("Sign", parent);
        sign.SetActive(false);
        sign.Transform.Position = position;
        sign.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Paint(sign, "sign", b =>
        {
            b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 0.1f), PlankDark);
            // The board's back, at z = 0.045, sinks slightly into the post, whose front is at
            // 0.05, so no gap shows between them.
            b.AddBox(new Vector3(0f, 1.75f, 0.07f), new Vector3(1.1f, 0.5f, 0.05f), Plank);
        });
        var wobble = sign.AddComponent<RandomPosition>();
        wobble.x = 0.6f;
        wobble.y = 0.2f;
        wobble.z = 0.6f;
        sign.SetActive(true);
        return sign;
    }

    private GameObject BuildBarrel()
    {
        var barrel = _runtime.CreateTemplate("Explosive Barrel");
        barrel.Tag = Tags.Metal;
        // Its origin is its middle, where its blast starts; place it half its height above the ground.
        Paint(barrel, "barrel", b =>
        {
            b.AddCylinder(Vector3.Zero, 0.32f, 1f, BarrelRed, 12);
            // The bands' radius is 0.015 larger than the drum's; at the same radius their sides
            // would coincide with its surface.
            b.AddCylinder(new Vector3(0f, -0.3f, 0f), 0.335f, 0.06f, BarrelBand, 12);
            b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.335f, 0.06f, BarrelBand, 12);
        });
        // The sides are twice the drum's radius of 0.32, so the box encloses it and its corners
        // stick out past the round wall.
        barrel.AddComponent<BoxCollider>().Size = new Vector3(0.64f, 1f, 0.64f);
        Sound(barrel, 120f).Clip = _sounds.Explosion;
        var explosive = barrel.AddComponent<ExplosiveObject>();
        explosive.explosionEffect = _explosion;
        return barrel;
    }

    /// <summary>
    /// Two MineExplosion components make up a mine: the one on the body carries the effect, sounds
    /// and masks, and the one on the child sensor is marked as the radius collider.
    /// </summary>
    private GameObject BuildMine()
    {
        var mine = _runtime.CreateTemplate("Land Mine");
        mine.Tag = Tags.Metal;
        // Half buried: the mine sits on the ground with its middle, so blasts test lines to its centre.
        Paint(mine, "mine", b =>
        {
            b.AddCylinder(Vector3.Zero, 0.18f, 0.1f, MineGreen, 10);
            b.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.05f, 0.03f, MineCap, 8);
        });
        mine.AddComponent<BoxCollider>().Size = new Vector3(0.36f, 0.1f, 0.36f);
        // No clip is set on this source; the explosion and beep sounds go to the component below.
        Sound(mine, 120f);
        var body = mine.AddComponent<MineExplosion>();
        body.explosionEffect = _explosion;
        body.explosionFX = _sounds.Explosion;
        body.beepFx = _sounds.Beep;
        body.initPosMask = Layers.Mask(Layers.Default, Layers.LevelGeometry);
        // Unlike initPosMask, this also takes in the player and body parts, so the two masks are
        // not interchangeable.
        body.blastMask = Layers.Mask(Layers.Default, Layers.LevelGeometry, Layers.Player, Layers.BodyParts);

        var sensor = _runtime.CreateObject("Sensor", mine.Transform);
        // Keeps the unseen sphere out of ray tests, so it does not block shots or sight lines.
        sensor.Layer = Layers.IgnoreRaycast;
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = 1.2f;
        // A trigger reports overlaps without blocking movement. Its radius of 1.2 reaches well
        // past the body, which is only 0.36 wide.
        sphere.IsTrigger = true;
        sensor.AddComponent<MineExplosion>().isRadiusCollider = true;
        return mine;
    }

    private GameObject BuildCrate()
    {
        var crate = _runtime.CreateTemplate("Breakable Crate");
        crate.Tag = Tags.Wood;
        Paint(crate, "crate", CrateModel);
        Solid(crate, new Vector3(0.9f, 0.9f, 0.9f));
        var source = Sound(crate, 40f);
        source.Clip = _sounds.Get("ImpactWood");
        var debris = _runtime.CreateObject("Splinters", crate.Transform);
        // Half the crate's height of 0.9, so splinters start from its middle rather than its base.
        debris.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var particles = debris.AddComponent<ParticleSystem>();
        // The preset goes first and the lines below adjust it; applied later, it could undo them.
        ParticlePresets.Dust(particles);
        particles.PlayOnAwake = false;
        particles.EmissionRate = 24f;
        particles.MaxParticles = 40;
        particles.StartColor = new ColorRange(Plank, PlankDark);
        particles.GravityModifier = 1f;
        particles.StartSpeed = new FloatRange(2f, 5f);
        particles.Shape = ParticleShape.Sphere;
        var breakable = crate.AddComponent<BreakableObject>();
        breakable.breakParticles = particles;
        return crate;
    }

    private GameObject BuildBurstCrate()
    {
        var crate = _runtime.CreateTemplate("Supply Crate");
        crate.Tag = Tags.Wood;
        Paint(crate, "supply crate", b =>
        {
            // Reuses the plain crate's model, then lays a red patch on its lid from y = 0.90 to
            // 0.94 to tell the two apart.
            CrateModel(b);
            b.AddBox(new Vector3(0f, 0.92f, 0f), new Vector3(0.5f, 0.04f, 0.5f), BarrelRed);
        });
        Solid(crate, new Vector3(0.9f, 0.9f, 0.9f));
        var prop = crate.AddComponent<explosive>();
        prop.explosion = _explosion;
        // A separate template rather than a child of the crate, so it is not part of the crate's
        // own look. It has a mesh but no collider.
        var planks = _runtime.CreateTemplate("Planks");
        Paint(planks, "planks", b =>
        {
            b.AddBox(new Vector3(0.2f, 0.03f, 0f), new Vector3(0.9f, 0.05f, 0.15f), PlankDark);
            b.AddBox(new Vector3(-0.2f, 0.03f, 0.2f), new Vector3(0.15f, 0.05f, 0.8f), Plank);
        });
        prop.spawnobject = planks;
        return crate;
    }

    private GameObject BuildApple()
    {
        var apple = _runtime.CreateTemplate("Apple");
        Paint(apple, "apple", b => b.AddSphere(Vector3.Zero, 0.09f, Color.FromRgba(190, 40, 30), 1));
        apple.AddComponent<SphereCollider>().Radius = 0.09f;
        var body = apple.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        // With gravity off, the apple hangs where it is placed instead of dropping at once.
        body.UseGravity = false;
        Sound(apple, 20f).Clip = _sounds.Get("ImpactWood");
        apple.AddComponent<AppleFall>();
        return apple;
    }

    private static void CrateModel(MeshBuilder b)
    {
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Plank);
        // The trims span 0.01 to 0.11 and 0.79 to 0.89, inside the box's height, and stand 0.02
        // proud on each side.
        foreach (var y in new[] { 0.06f, 0.84f })
        {
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(0.94f, 0.1f, 0.94f), PlankDark);
        }
    }

    private void Leaf(GameObject gate, string name, Vector3 localPosition, Vector3 size)
    {
        var leaf = _runtime.CreateObject(name, gate.Transform);
        leaf.Tag = Tags.Metal;
        leaf.Transform.LocalPosition = localPosition;
        Paint(leaf, name, b =>
        {
            b.AddBox(Vector3.Zero, size, GateSteel);
            for (var i = -1; i <= 1; i++)
            {
                // Three upright bars at -0.3, 0 and 0.3 of the leaf's width: for a leaf 5 wide, x
                // = -1.5, 0 and 1.5. They show on the +Z face only.
                b.AddBox(new Vector3(i * size.X * 0.3f, 0f, 0.07f), new Vector3(0.08f, size.Y * 0.95f, 0.03f), GateRust);
            }
        });
        // No body: a moved static leaf does not set off its own gate's volume.
        leaf.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// For objects whose origin is at their base: the box is raised by half its height, so 0.9
    /// gives a centre of 0.45 and a span of 0 to 0.9. Barrels and mines have centred origins and
    /// set their colliders directly.
    /// </summary>
    private static void Solid(GameObject gameObject, Vector3 size)
    {
        var box = gameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
    }

    /// <summary>
    /// Adds a silent, fully positional source and returns it so the caller can set a clip.
    /// </summary>
    private static AudioSource Sound(GameObject gameObject, float maxDistance)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MaxDistance = maxDistance;
        return source;
    }

    /// <summary>
    /// Runs the callback on a fresh builder and turns the result into a flat-shaded mesh. It adds a
    /// renderer on each call, so call it once per object and give separate parts a child.
    /// </summary>
    private static void Paint(GameObject gameObject, string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        gameObject.AddComponent<MeshRenderer>().Mesh = MeshBuilder.FlatShaded(builder.ToMesh(name));
    }
}
