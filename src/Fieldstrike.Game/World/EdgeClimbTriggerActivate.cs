using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;

namespace Fieldstrike.Game.World;

/// <summary>Arms an edge-climb volume the first time anything walks into this one.</summary>
public sealed class EdgeClimbTriggerActivate : Component, IOnTriggerEnter
{
    public BoxCollider? triggerToActivate;

    public void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null)
        {
            triggerToActivate.Enabled = true;
        }
    }
}
