using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;

namespace Fieldstrike.Game.World;

/// <summary>
/// A simple prop that bursts once its hit points are no longer above 0: it leaves its debris,
/// pushes the bodies around it and is gone within the same frame. Shots and blasts wear it down.
/// </summary>
public abstract class DestructibleProp : Component, IUpdate, IDamageable
{
    public float hitpoints = 100f;
    public GameObject? spawnobject;
    public float radius = 3f;
    public float power = 100f;

    public ReceiverGroup Group => ReceiverGroup.WorldObject;

    public void Damage(float damage) => hitpoints -= damage;

    public void ApplyDamage(Hit hit) => Damage(hit.Amount);

    public void Update()
    {
        if (hitpoints > 0f)
        {
            return;
        }

        var position = Transform.Position;
        if (spawnobject is not null)
        {
            Instantiate(spawnobject, position, Transform.Rotation);
        }

        Burst(position);
        foreach (var collider in PhysicsWorld.For(Runtime).OverlapSphere(position, radius, PhysicsWorld.AllLayers))
        {
            BlastTargets.Push(collider, power, perMass: false, position, radius, mode: ForceMode.Force);
        }

        Destroy(GameObject);
    }

    /// <summary>What the prop shows as it bursts, besides its debris.</summary>
    protected virtual void Burst(Vector3 position)
    {
    }
}
