using System.Collections;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.World;

/// <summary>
/// A prop that shatters when its hit points run out: a burst of fragments and its sound, then it is
/// hidden and no longer solid, and removed once the fragments have settled.
/// </summary>
public sealed class BreakableObject : Component, IStart, IDamageable
{
    public const float CleanupPeriod = 0.1f;

    public float hitPoints = 150f;
    public ParticleSystem? breakParticles;
    public bool broken;
    public Transform? myTransform;

    public void Start() => myTransform = Transform;

    public ReceiverGroup Group => ReceiverGroup.WorldObject;

    public void ApplyDamage(Hit hit)
    {
        hitPoints -= hit.Amount;
        if (hitPoints > 0f || broken)
        {
            return;
        }

        breakParticles?.Emit((int)MathF.Round(breakParticles.EmissionRate));
        if (GetComponent<AudioSource>() is { } source)
        {
            source.Pitch = BlastTargets.Pitch(this, 0.95f);
            source.Play();
        }

        if (GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Enabled = false;
        }

        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        broken = true;
        StartRoutine(CleanUp());
    }

    private IEnumerator CleanUp()
    {
        var wait = new WaitForSeconds(CleanupPeriod);
        while (true)
        {
            yield return wait;
            if (breakParticles is not null && breakParticles.ParticleCount == 0)
            {
                Destroy(GameObject);
                yield break;
            }
        }
    }
}
