using Fieldstrike.Engine.Physics;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>An ambush: the listed characters wait switched off until the player walks into this trigger volume.</summary>
public sealed class MonsterTrigger : HeldCharacters, IOnTriggerEnter
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player))
        {
            return;
        }

        Release();
        Destroy(GameObject);
    }
}
