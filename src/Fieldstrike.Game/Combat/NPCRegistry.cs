using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>
/// Every character of the level, in the order they joined; one per level, on the object named
/// "NPC Manager". Characters look each other up here when they choose whom to fight.
/// </summary>
public sealed class NPCRegistry : Component
{
    public List<AI> Npcs = [];

    public GameObject? playerObj;

    public Transform? playerTransform;

    // Scratch values of the last target search.
    public float nearestNpcDist;

    public float NpcDist;

    public float playerDist;

    public float playerDistMod;

    public void RegisterNPC(AI NpcAI) => Npcs.Add(NpcAI);

    /// <summary>Called at death, so no one picks the dead character as a target again.</summary>
    public void UnregisterNPC(AI NpcAI) => Npcs.Remove(NpcAI);
}
