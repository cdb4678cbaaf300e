using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Combat.Enemies;

/// <summary>A patrol route: the group object's children, in child order, walked back and forth.</summary>
public sealed class WaypointGroup : Component, IStart
{
    public List<Transform> wayPoints = [];

    public Transform? myTransform;

    // Characters read the route 0.1 s after they spawn, well after this has run.
    public void Start()
    {
        myTransform = Transform;
        wayPoints = [.. Transform.Children];
    }
}
