using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat;

/// <summary>
/// Creates characters from a template over time and keeps the list of those still alive, so it
/// never has more than <see cref="maxActiveNpcs"/> of them in the level at once.
/// </summary>
public sealed class NPCSpawner : Component
{
    public GameObject? NPCPrefab;

    /// <summary>Seconds between two spawns.</summary>
    public float spawnDelay = 30f;

    public float spawnTime;

    public GameObject? NPCInstance;

    /// <summary>The living characters this spawner created.</summary>
    public List<AI> Npcs = [];

    /// <summary>1-based waypoint that spawned characters start their patrol at.</summary>
    public int firstWaypoint = 1;

    public bool unlimitedSpawning = true;

    public int maxActiveNpcs = 3;

    /// <summary>How many to spawn in all, unless spawning is unlimited.</summary>
    public int NpcsToSpawn = 5;

    public int spawnedNpcAmt;

    public bool pauseSpawning;

    /// <summary>Called at a spawned character's death; frees its place for the next spawn.</summary>
    public void UnregisterSpawnedNPC(AI NpcAI) => Npcs.Remove(NpcAI);
}
