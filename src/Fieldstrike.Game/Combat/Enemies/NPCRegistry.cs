using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Combat.Player;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// Every character of the level, in the order they joined; one per level, on the object named
/// "NPC Manager". Characters ask it for the nearest hostile character or the player when they
/// have nothing in sight, and friendly characters take the player's move orders through it.
/// </summary>
public sealed class NPCRegistry : Component, IOnEnable
{
    /// <summary>Range factor against a prone player, on top of the crouching one.</summary>
    public const float ProneRangeShare = 0.75f;

    public List<AI> Npcs = [];

    public FPSRigidBodyWalker? FPSWalker;

    public GameObject? playerObj;

    public Transform? playerTransform;

    // Scratch values of the last target search.
    public float nearestNpcDist;

    public float NpcDist;

    public float playerDist;

    public float playerDistMod;

    private CapsuleCollider? _playerCapsule;

    public void OnEnable() => FindPlayer();

    public void RegisterNPC(AI NpcAI)
    {
        if (!Npcs.Contains(NpcAI))
        {
            Npcs.Add(NpcAI);
        }
    }

    /// <summary>Called at death, so no one picks the dead character as a target again.</summary>
    public void UnregisterNPC(AI NpcAI) => Npcs.Remove(NpcAI);

    /// <summary>
    /// Gives <paramref name="NpcAIcomponent"/> the player or the nearest hostile character within
    /// <paramref name="distance"/> as its target; the next sight test decides whether it attacks.
    /// </summary>
    public void FindClosestTarget(GameObject NPC, AI NpcAIcomponent, Vector3 myPos, float distance, int myFaction)
    {
        _ = NPC;
        if (playerObj is null || !playerObj.ActiveInHierarchy || _playerCapsule is null)
        {
            // The player spawns after the registry, in the mission's first frame.
            FindPlayer();
        }

        nearestNpcDist = distance;
        playerDist = playerTransform is null ? float.MaxValue : Vector3.Distance(myPos, playerTransform.Position);
        playerDistMod = distance;
        if (!NpcAIcomponent.heardPlayer && FPSWalker is { } walker)
        {
            if (walker.crouched)
            {
                playerDistMod *= NpcAIcomponent.sneakRangeMod;
            }
            else if (walker.prone)
            {
                playerDistMod *= ProneRangeShare * NpcAIcomponent.sneakRangeMod;
            }
        }

        AI? candidate = null;
        foreach (var other in Npcs)
        {
            if (other == NpcAIcomponent)
            {
                continue;
            }

            NpcDist = Vector3.Distance(myPos, other.Transform.Position);
            if (NpcDist < distance && NpcDist < nearestNpcDist && Factions.IsHostile(myFaction, other.factionNum))
            {
                candidate = other;
                nearestNpcDist = NpcDist;
            }
        }

        if (playerTransform is not null
            && ((myFaction != 1 && playerDist < playerDistMod && playerDist < nearestNpcDist) || NpcAIcomponent.huntPlayer))
        {
            NpcAIcomponent.target = playerTransform;
            NpcAIcomponent.TargetAIComponent = null;
            NpcAIcomponent.targetEyeHeight = 0.25f * (_playerCapsule?.Height ?? 0f);
            return;
        }

        if (candidate is not null)
        {
            NpcAIcomponent.TargetAIComponent = candidate;
            NpcAIcomponent.targetEyeHeight = candidate.eyeHeight;
            NpcAIcomponent.target = candidate.Transform;
            NpcAIcomponent.lastVisibleTargetPosition = candidate.Transform.Position + (candidate.Transform.Up * candidate.eyeHeight);
        }
    }

    /// <summary>The player's order to the friendly characters that follow: go to <paramref name="position"/>.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        var called = false;
        foreach (var npc in Npcs)
        {
            if (npc.factionNum != 1 || npc.leadPlayer || !(npc.followPlayer || npc.orderedMove))
            {
                continue;
            }

            npc.GoToPosition(position, true);
            npc.followPlayer = false;
            if (!called)
            {
                npc.CallMoveOrder();
                called = true;
            }
        }
    }

    private void FindPlayer()
    {
        var player = PlayerLookup.Find(Runtime);
        playerObj = player.Object;
        playerTransform = playerObj?.Transform;
        FPSWalker = player.Walker;
        _playerCapsule = playerObj?.GetComponent<CapsuleCollider>();
    }
}
