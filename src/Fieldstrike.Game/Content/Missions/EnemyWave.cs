namespace Fieldstrike.Game.Content.Missions;

/// <summary>A group held back until the mission's kill count reaches <paramref name="Threshold"/>.</summary>
public sealed record EnemyWave(int Threshold, EnemyGroup Group);
