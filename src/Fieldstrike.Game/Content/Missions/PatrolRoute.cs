namespace Fieldstrike.Game.Content.Missions;

/// <summary>The routes a mission's layout lays out for its patrols.</summary>
public enum PatrolRoute
{
    None,

    /// <summary>Along the road through the area, or round it where no road runs.</summary>
    Road,

    /// <summary>Round the area's centre: the camp's perimeter walk.</summary>
    Ring,

    /// <summary>Out from the centre towards the side the player comes from, and back.</summary>
    Sweep,
}
