namespace Fieldstrike.Game.Combat.Player.Movement;

/// <summary>The game clock of one frame or physics step.</summary>
/// <param name="Now">Scaled game time, seconds.</param>
/// <param name="DeltaTime">Scaled length of this frame or step.</param>
/// <param name="TimeScale">The global time scale, which stretches the sprint press delay.</param>
public readonly record struct MoveTime(float Now, float DeltaTime, float TimeScale = 1f);
