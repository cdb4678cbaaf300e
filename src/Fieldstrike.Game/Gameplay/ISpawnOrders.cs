using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>
/// Level data beside a spawn point or a spawner that gives each character it sends its orders.
/// The sender calls it the moment the copy exists, before the copy's first frame, so the orders
/// are in place before anything of the copy starts and nothing has to watch for it.
/// </summary>
public interface ISpawnOrders
{
    void Spawned(GameObject copy);
}
