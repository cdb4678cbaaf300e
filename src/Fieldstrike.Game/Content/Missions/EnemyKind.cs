namespace Fieldstrike.Game.Content.Missions;

/// <summary>The enemy templates a mission layout can call for.</summary>
public enum EnemyKind
{
    Deer,
    Wolf,
    Soldier,
    Heavy,
}
