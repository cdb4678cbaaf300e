using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.World;

/// <summary>A bursting prop with a blast effect of its own.</summary>
public sealed class explosive : DestructibleProp
{
    public GameObject? explosion;

    protected override void Burst(Vector3 position)
    {
        if (explosion is not null)
        {
            Instantiate(explosion, position, Quaternion.Identity);
        }
    }
}
