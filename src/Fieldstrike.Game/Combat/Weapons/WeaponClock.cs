namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>The clocks of one frame: game time, the audio clock the shots keep rhythm with, and the level's age.</summary>
/// <param name="Time">Scaled game time, seconds.</param>
/// <param name="DeltaTime">Scaled length of this frame.</param>
/// <param name="TimeScale">The global time scale.</param>
/// <param name="SinceLevelLoad">Seconds since the level loaded; nothing reloads or is raised with a sound in the first two.</param>
/// <param name="AudioTime">The audio clock; it stands still where no sound plays.</param>
public readonly record struct WeaponClock(double Time, float DeltaTime, float TimeScale, float SinceLevelLoad, double AudioTime)
{
    public float Now => (float)Time;
}
