using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Creates the player from its template where the spawn point stands, once, when first enabled.</summary>
public sealed class PlayerSpawn : Component, IStart
{
    public GameObject? player;

    public void Start()
    {
        if (player is not null)
        {
            Instantiate(player, Transform.Position, Transform.Rotation);
        }
    }
}
