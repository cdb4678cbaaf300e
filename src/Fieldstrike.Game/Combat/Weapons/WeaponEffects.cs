using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>
/// What a hit looks and sounds like, chosen by the tag of the surface struck: an effect from the
/// pool, a random impact sound from the surface's list (a blow has its own list) and a mark
/// lifted just off the surface. Effects and sound players come from the object pool, marks from
/// the capped decal list, so a shot creates nothing.
/// </summary>
public sealed class WeaponEffects : Component, IStart
{
    /// <summary>How far a mark sits off its surface, so it never flickers into it.</summary>
    public const float MarkLift = 0.025f;

    public int woodImpact;
    public int metalImpact;
    public int stoneImpact;
    public int glassImpact;
    public int waterImpact;
    public int fleshImpact;
    public int dirtImpact;

    /// <summary>Pool entry of the players that sound an impact where it happens.</summary>
    public int impactSoundPlayer;

    public AudioClip[] woodImpactSounds = [];
    public AudioClip[] woodImpactSoundsMelee = [];
    public AudioClip[] metalImpactSounds = [];
    public AudioClip[] metalImpactSoundsMelee = [];
    public AudioClip[] stoneImpactSounds = [];
    public AudioClip[] stoneImpactSoundsMelee = [];
    public AudioClip[] glassImpactSounds = [];
    public AudioClip[] waterImpactSounds = [];
    public AudioClip[] fleshImpactSounds = [];
    public AudioClip[] fleshImpactSoundsMelee = [];
    public AudioClip[] defaultImpactSounds = [];
    public AudioClip[] defaultImpactSoundsMelee = [];

    /// <summary>The looks of the marks; the mark fields below index this list.</summary>
    public BulletMarkStyle[] markStyles = [];
    public int woodMarksID;
    public int woodMarksMeleeID;
    public int metalMarksID;
    public int metalMarksMeleeID;
    public int stoneMarksID;
    public int glassMarksID;
    public int dirtMarksID;
    public int dirtMarksMeleeID;

    public float impactVolume = 1f;

    public ObjectPool? ObjectPoolComponent;

    public void Start() => ObjectPoolComponent ??= GetComponent<ObjectPool>();

    /// <summary>
    /// The effect and the sound of a hit on a surface with <paramref name="tag"/>. The pellets of one
    /// blast land together, so the weapon asks for the sound with the first of them only.
    /// </summary>
    public void ImpactEffects(string tag, Vector3 point, Vector3 normal, bool melee, bool withSound = true)
    {
        var (effect, sounds) = Surface(tag, melee);
        ObjectPoolComponent ??= GetComponent<ObjectPool>();
        if (ObjectPoolComponent is not { } pool)
        {
            return;
        }

        var facing = normal.LengthSquared() > 1e-6f ? MathUtil.LookRotation(normal) : Quaternion.Identity;
        pool.Spawn(effect, point, facing);
        if (withSound && sounds.Length > 0 && pool.Spawn(impactSoundPlayer, point, Quaternion.Identity)?.GetComponent<AudioSource>() is { } player)
        {
            player.Clip = sounds[Random.Range(0, sounds.Length)];
            player.Volume = impactVolume;
            player.Play();
        }
    }

    /// <summary>A mark where the shot struck, unless the object takes none.</summary>
    public void BulletMarks(RaycastHit hit, bool melee)
    {
        var struck = hit.Collider.GameObject;
        var tag = struck.Tag;
        if (tag is Tags.NoHitMark or Tags.PickUp or Tags.Usable)
        {
            return;
        }

        var id = MarkFor(tag, melee);
        if (id < 0 || id >= markStyles.Length)
        {
            return;
        }

        var style = markStyles[id];
        DecalSystem.For(Runtime).Place(hit.Point + (hit.Normal * MarkLift), hit.Normal, style.size, style.color, hit.Collider.Transform);
    }

    /// <summary>The surface table: the effect and the sound list of a tag.</summary>
    public (int Effect, AudioClip[] Sounds) Surface(string tag, bool melee) => tag switch
    {
        Tags.Wood => (woodImpact, melee ? woodImpactSoundsMelee : woodImpactSounds),
        Tags.Metal => (metalImpact, melee ? metalImpactSoundsMelee : metalImpactSounds),
        Tags.Stone => (stoneImpact, melee ? stoneImpactSoundsMelee : stoneImpactSounds),
        Tags.Glass => (glassImpact, glassImpactSounds),
        Tags.Water => (waterImpact, waterImpactSounds),
        Tags.Flesh or Tags.HitBox => (fleshImpact, melee ? fleshImpactSoundsMelee : fleshImpactSounds),
        Tags.Dirt => (dirtImpact, melee ? defaultImpactSoundsMelee : defaultImpactSounds),
        _ => (metalImpact, melee ? defaultImpactSoundsMelee : defaultImpactSounds),
    };

    /// <summary>The mark of a tag; -1 where the surface keeps none (water, bodies).</summary>
    public int MarkFor(string tag, bool melee) => tag switch
    {
        Tags.Wood => melee ? woodMarksMeleeID : woodMarksID,
        Tags.Metal => melee ? metalMarksMeleeID : metalMarksID,
        Tags.Stone => melee ? dirtMarksMeleeID : stoneMarksID,
        Tags.Glass => glassMarksID,
        Tags.Water or Tags.Flesh or Tags.HitBox => -1,
        _ => melee ? dirtMarksMeleeID : dirtMarksID,
    };
}
