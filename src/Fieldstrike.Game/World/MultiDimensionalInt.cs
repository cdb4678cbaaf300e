using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// One wave of a wave mode: entry j of each array belongs to spawner j (how many it spawns, how many
/// may live at once, the delay between spawns, and which character).
/// </summary>
[Serializable]
public sealed class MultiDimensionalInt
{
    public int[] NpcCounts = [];
    public int[] NpcLoads = [];
    public float[] NpcDelay = [];
    public GameObject[] NpcTypes = [];
}
