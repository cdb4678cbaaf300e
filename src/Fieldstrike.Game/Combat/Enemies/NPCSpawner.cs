using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>
/// Creates characters from a template over time and keeps the list of those still alive, so it
/// never has more than <see cref="maxActiveNpcs"/> of them in the level at once.
/// </summary>
public sealed class NPCSpawner : Component, IStart, IUpdate
{
    public GameObject? NPCPrefab;

    /// <summary>Seconds between two spawns.</summary>
    public float spawnDelay = 30f;

    public float spawnTime;

    public GameObject? NPCInstance;

    /// <summary>The living characters this spawner created.</summary>
    public List<AI> Npcs = [];

    /// <summary>The route spawned characters patrol.</summary>
    public WaypointGroup? waypointGroup;

    /// <summary>1-based waypoint that spawned characters start their patrol at.</summary>
    public int firstWaypoint = 1;

    public bool unlimitedSpawning = true;

    public int maxActiveNpcs = 3;

    /// <summary>How many to spawn in all, unless spawning is unlimited.</summary>
    public int NpcsToSpawn = 5;

    public int spawnedNpcAmt;

    public bool pauseSpawning;

    public void Start() => spawnTime = -1024f;

    public void Update()
    {
        if (pauseSpawning || NPCPrefab is null)
        {
            return;
        }

        if (Npcs.Count < maxActiveNpcs && (unlimitedSpawning || spawnedNpcAmt < NpcsToSpawn) && Time.Time > spawnTime + spawnDelay)
        {
            Spawn(NPCPrefab);
        }
    }

    public void Spawn(GameObject NpcPrefab)
    {
        NPCInstance = Instantiate(NpcPrefab, Transform.Position, Transform.Rotation);
        if (NPCInstance.GetComponent<AI>() is { } ai)
        {
            Npcs.Add(ai);
            ai.NPCSpawnerComponent = this;
            ai.spawned = true;
            ai.waypointGroup = waypointGroup;
            ai.firstWaypoint = firstWaypoint;
            foreach (var orders in GetComponents<ISpawnOrders>())
            {
                orders.Spawned(NPCInstance);
            }

            // The copy started spawning at enable, before it had its route: that start gives way.
            ai.StopRoutine("SpawnNPC");
            ai.StartRoutine("SpawnNPC");
        }

        spawnTime = (float)Time.Time;
        spawnedNpcAmt++;
    }

    /// <summary>Called at a spawned character's death; frees its place for the next spawn.</summary>
    public void UnregisterSpawnedNPC(AI NpcAI) => Npcs.Remove(NpcAI);
}
