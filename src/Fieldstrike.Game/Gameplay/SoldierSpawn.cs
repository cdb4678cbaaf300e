using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Creates one enemy from its template where the spawn point stands, once, when first enabled.</summary>
public sealed class SoldierSpawn : Component, IStart
{
    public GameObject? soldier;

    public void Start()
    {
        if (soldier is not null)
        {
            Instantiate(soldier, Transform.Position, Transform.Rotation);
        }
    }
}
