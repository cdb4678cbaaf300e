using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Creates one enemy from its template where the spawn point stands, once, when first enabled.</summary>
public sealed class SoldierSpawn : Component, IStart
{
    public GameObject? soldier;

    /// <summary>The copy created.</summary>
    public GameObject? instance;

    public void Start()
    {
        if (soldier is null)
        {
            return;
        }

        instance = Instantiate(soldier, Transform.Position, Transform.Rotation);
        foreach (var orders in GetComponents<ISpawnOrders>())
        {
            orders.Spawned(instance);
        }
    }
}
