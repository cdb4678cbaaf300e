using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Pickups;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// An enemy's hit points, its anger at whoever hurts it, and its death: the kill is counted in
/// "EnemyKilled" for the gameplay controller, the behaviour is switched off, and the body either
/// drops as a ragdoll (an enemy with several rigid bodies) or is swapped for a dead-body object.
/// </summary>
public sealed class CharacterDamage : Component, IOnEnable, IUpdate, IDamageable
{
    /// <summary>Below this share of its full hit points a hit makes the enemy turn on its attacker.</summary>
    private const float RetaliationShare = 0.65f;

    /// <summary>A melee hit from behind deals this many times its damage.</summary>
    private const float BackStabFactor = 32f;

    private const float GunDropForward = 0.45f;

    /// <summary>Called once at death with the dying character.</summary>
    public List<Action<CharacterDamage>> onDie = [];

    public AI? AIComponent;

    /// <summary>The body remover on this object; after a replacement death, the replacement's.</summary>
    public RemoveBody? RemoveBodyComponent;

    public float hitPoints = 100f;

    /// <summary>The full hit points, mission bonus included.</summary>
    public float initialHitPoints;

    /// <summary>The weapon pickup dropped when the ragdoll falls.</summary>
    public GameObject? gunItem;

    /// <summary>The weapon model the living enemy holds.</summary>
    public Transform? gunObj;

    public GameObject? gunInst;

    /// <summary>Extra turn of the dropped weapon, Euler degrees about its own axes.</summary>
    public Vector3 gunItemRotation = new(0f, 180f, 180f);

    /// <summary>The ragdoll bones: every rigid body of the hierarchy.</summary>
    public List<Rigidbody> bodies = [];

    public bool ragdollActive;

    /// <summary>The pose of the current life or death state has been applied to the bodies.</summary>
    public bool ragdollState;

    /// <summary>Spawned in place of an enemy without a ragdoll.</summary>
    public GameObject? deadReplacement;

    public GameObject? dead;

    public AudioClip? dieSound;

    /// <summary>At a replacement death, destroy the parent object instead of this one.</summary>
    public bool notParent;

    public bool removeBody;

    public float bodyStayTime = 15f;

    /// <summary>Seconds a dropped weapon stays; 0 or less keeps it for good.</summary>
    public float gunStayTime = -1f;

    public Vector3 attackerPos2;

    public Vector3 attackDir2;

    public Transform? myTransform;

    public bool explosionCheck;

    /// <summary>Layers searched for a body part to push when a replacement body appears.</summary>
    public int raymask = Layers.Mask(Layers.BodyParts);

    /// <summary>The kill has not been counted yet.</summary>
    public bool once = true;

    /// <summary>Objects untagged at death, so automatic fire stops aiming at the corpse.</summary>
    public List<GameObject> pelvisBody = [];

    public void OnEnable()
    {
        hitPoints += 4 * Keys.LevelCount.Read(Settings);
        myTransform = Transform;
        RemoveBodyComponent = GetComponent<RemoveBody>();
        if (removeBody && RemoveBodyComponent is not null)
        {
            // It must not count down while the enemy lives.
            RemoveBodyComponent.Enabled = false;
        }

        AIComponent ??= GetComponent<AI>();
        initialHitPoints = hitPoints;
        bodies = GetComponentsInChildren<Rigidbody>();
    }

    public ReceiverGroup Group => ReceiverGroup.Character;

    /// <summary>Once the behaviour is off (a falling ragdoll), the player's shots pass the body by.</summary>
    public bool Acting => AIComponent is { Enabled: true };

    /// <summary>The entry for all damage to the character, directly or through a body part.</summary>
    public void ApplyDamage(Hit hit)
    {
        if (hitPoints <= 0f)
        {
            return;
        }

        var damage = hit.AmountFor(initialHitPoints);
        var ai = AIComponent;
        if (ai is not null && hit.Attacker is { } attacker && !hit.IsExplosion)
        {
            Retaliate(ai, attacker, hit.ByPlayer);
        }

        if (hitPoints - damage <= 0f)
        {
            hitPoints = 0f;
        }
        else if (ai is { playerIsBehind: true, PlayerWeaponsComponent.HoldsMeleeWeapon: true })
        {
            hitPoints -= BackStabFactor * damage;
        }
        else
        {
            hitPoints -= damage;
        }

        explosionCheck = hit.IsExplosion;
        attackerPos2 = hit.Origin;
        attackDir2 = hit.Direction;
        if (ai is not null)
        {
            ai.attackedTime = (float)Time.Time;
        }

        if (hitPoints > 0f)
        {
            return;
        }

        // Only an enemy's death counts towards the mission: a fallen comrade of the player's side would win it early.
        if (once && ai is not { factionNum: Factions.PlayerSide })
        {
            Keys.EnemyKilled.Add(Settings, 1);
            once = false;
        }

        foreach (var part in pelvisBody)
        {
            part.Tag = GameObject.Untagged;
        }

        Time.TimeScale = 1f;
        foreach (var listener in onDie.ToArray())
        {
            listener(this);
        }

        ai?.vocalFx?.Stop();
        if (bodies.Count <= 1)
        {
            Die();
        }
        else if (!ragdollActive)
        {
            RagDollDie(hit.Body, hit.Force);
        }
    }

    /// <summary>The ragdoll death: behaviour off now, the bodies fall on the next frame (see <see cref="Update"/>).</summary>
    public void RagDollDie(Rigidbody? hitBody, float bodyForce)
    {
        PlayDieSound();
        Unregister();
        if (AIComponent?.NPCAttackComponent is { } gun)
        {
            if (gun.muzzleFlash is not null)
            {
                gun.muzzleFlash.Enabled = false;
            }

            gun.Enabled = false;
        }

        if (AIComponent is { } ai)
        {
            ai.StopAllRoutines();
            if (ai.agent is not null)
            {
                ai.agent.Enabled = false;
            }

            ai.Enabled = false;
        }

        ragdollActive = true;
        SetAnimatorEnabled(false);
        StartBodyRemoval();
    }

    /// <summary>The death of an enemy without a ragdoll: it is replaced by <see cref="deadReplacement"/>, if set.</summary>
    public void Die()
    {
        PlayDieSound();
        Unregister();
        if (AIComponent is { } ai)
        {
            if (ai.agent is not null)
            {
                ai.agent.IsStopped = true;
            }

            ai.StopAllRoutines();
        }

        if (deadReplacement is null)
        {
            return;
        }

        var self = myTransform ?? Transform;
        dead = Instantiate(deadReplacement, self.Position, self.Rotation);
        RemoveBodyComponent = dead.GetComponent<RemoveBody>();
        CopyTransformsRecurse(self, dead.Transform);
        if (PlayerCapsule() is { } capsule)
        {
            var world = PhysicsWorld.For(Runtime);
            foreach (var collider in dead.GetComponentsInChildren<Collider>())
            {
                world.IgnoreCollision(collider, capsule);
            }
        }

        PushDeadBody(self.Position);
        StartBodyRemoval();

        // A destroyed object still reads as active until it is gone, and its behaviour as enabled:
        // switched off, it is a dead target to everyone who had it in his sights, and they turn
        // to another instead of firing at the empty air where it stood.
        if (AIComponent is { } dying)
        {
            dying.Enabled = false;
        }

        Destroy(notParent && self.Parent is { } parent ? parent.GameObject : GameObject);
    }

    /// <summary>Gives <paramref name="dst"/> and the children it shares by name with <paramref name="src"/> the pose of their counterparts.</summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        dst.SetPositionAndRotation(src.Position, src.Rotation);
        foreach (var child in dst.Children)
        {
            foreach (var candidate in src.Children)
            {
                if (candidate.GameObject.Name == child.GameObject.Name)
                {
                    CopyTransformsRecurse(candidate, child);
                    break;
                }
            }
        }
    }

    public void Update()
    {
        if (bodies.Count <= 1)
        {
            return;
        }

        if (!ragdollActive && !ragdollState)
        {
            // Alive: the animation drives the bones.
            foreach (var body in bodies)
            {
                body.IsKinematic = true;
            }

            SetAnimatorEnabled(true);
            gunObj?.GameObject.SetActive(true);
            if (gunInst is not null)
            {
                Destroy(gunInst);
                gunInst = null;
            }

            ragdollState = true;
        }
        else if (ragdollActive && ragdollState)
        {
            DropRagdoll();
            ragdollState = false;
        }
    }

    private void DropRagdoll()
    {
        SetAnimatorEnabled(false);
        var world = PhysicsWorld.For(Runtime);
        var colliders = AIComponent?.colliders ?? [];
        if (PlayerCapsule() is { } capsule && capsule.GameObject.ActiveInHierarchy)
        {
            foreach (var collider in colliders)
            {
                world.IgnoreCollision(collider, capsule);
            }
        }

        foreach (var body in bodies)
        {
            body.IsKinematic = false;
        }

        if (gunObj is null)
        {
            return;
        }

        gunObj.GameObject.SetActive(false);
        if (gunItem is null)
        {
            return;
        }

        gunInst = Instantiate(gunItem, gunObj.Position, gunObj.Rotation);
        if (gunInst.GetComponentInChildren<Collider>() is { } gunCollider)
        {
            foreach (var collider in colliders)
            {
                world.IgnoreCollision(collider, gunCollider);
            }
        }

        gunInst.Transform.Rotate(gunItemRotation, Space.Self);
        gunInst.Transform.Translate((myTransform ?? Transform).Forward * GunDropForward, Space.World);
        if (gunStayTime > 0f && gunInst.GetComponent<WeaponPickup>() is { } pickup)
        {
            pickup.StartRoutine(pickup.DestroyWeapon(gunStayTime));
        }
    }

    /// <summary>Throws the fresh dead body away from the hit, or from below the blast.</summary>
    private void PushDeadBody(Vector3 position)
    {
        if (PhysicsWorld.For(Runtime).SphereCast(attackerPos2, 0.2f, attackDir2, out var hit, 750f, raymask)
            && hit.Rigidbody is { } struck && attackDir2.X != 0f)
        {
            struck.AddForce(attackDir2 * 10f, ForceMode.Impulse);
            return;
        }

        foreach (var body in dead!.GetComponentsInChildren<Rigidbody>())
        {
            if (explosionCheck)
            {
                var from = attackerPos2 - (2.5f * Vector3.UnitY);
                body.AddForce(Random.Range(4.5f, 7.5f) * MathUtil.DirectionOr(position - from, Vector3.UnitY), ForceMode.Impulse);
            }
            else if (body.GameObject.Name == "Chest")
            {
                // A blow from the body's own position has no direction: the body is lifted instead.
                body.AddForce(10f * MathUtil.DirectionOr(position - attackerPos2, Vector3.UnitY), ForceMode.Impulse);
            }
        }
    }

    private void Retaliate(AI ai, Transform attacker, bool isPlayer)
    {
        if (ai.damaged || ai.huntPlayer || hitPoints >= RetaliationShare * initialHitPoints)
        {
            return;
        }

        if (isPlayer)
        {
            if (ai.ignoreFriendlyFire || ai.playerObj is not { } player)
            {
                return;
            }

            ai.target = player.Transform;
            ai.targetEyeHeight = 0.25f * (PlayerCapsule()?.Height ?? 0f);
            ai.playerAttacked = true;
            ai.TargetAIComponent = null;
            ai.damaged = true;
            return;
        }

        if (attacker.GetComponent<AI>() is { } other && other.factionNum != ai.factionNum)
        {
            ai.target = attacker;
            ai.TargetAIComponent = other;
            ai.targetEyeHeight = other.eyeHeight;
            ai.damaged = true;
        }
    }

    private void StartBodyRemoval()
    {
        if (RemoveBodyComponent is not { } remover)
        {
            return;
        }

        remover.Enabled = removeBody;
        if (removeBody)
        {
            remover.bodyStayTime = bodyStayTime;
        }
    }

    private void PlayDieSound()
    {
        if (dieSound is not null)
        {
            PlayAudioAtPos.PlayClipAt(Runtime, dieSound, (myTransform ?? Transform).Position, 1f, 1f, 1f, 1f, 500f);
        }
    }

    private void Unregister()
    {
        if (AIComponent is not { } ai)
        {
            return;
        }

        ai.NPCRegistryComponent?.UnregisterNPC(ai);
        if (ai.spawned)
        {
            ai.NPCSpawnerComponent?.UnregisterSpawnedNPC(ai);
        }
    }

    private void SetAnimatorEnabled(bool enabled)
    {
        if (AIComponent?.AnimatorComponent is { } animator)
        {
            animator.Enabled = enabled;
        }
    }

    /// <summary>The player's movement capsule, which enemies and their bodies must not block.</summary>
    private CapsuleCollider? PlayerCapsule() => AIComponent?.playerObj?.GetComponent<CapsuleCollider>();
}
