namespace Fieldstrike.Game.Combat.Weapons;

/// <summary>How far pellets stray: steadier aimed, crouched or on single shots, wider deep into a burst.</summary>
public static class WeaponSpread
{
    /// <summary>The spread of one pellet before its growth in a long burst.</summary>
    public static float Spread(float shotSpread, bool zoomed, bool selectableSemiAuto, bool crouched)
    {
        var spread = zoomed
            ? shotSpread / (selectableSemiAuto ? 5f : 3f)
            : shotSpread * (selectableSemiAuto ? 0.5f : 1f);
        return crouched ? spread * 0.75f : spread;
    }

    /// <summary>The factor on the spread after <paramref name="shotsFired"/> shots of one burst.</summary>
    public static float Growth(int shotsFired, int shotsBeforeRecoil, float increase) =>
        shotsFired <= shotsBeforeRecoil ? 1.2f : MathF.Pow(shotsFired + 1 - shotsBeforeRecoil, 1.2f / increase);

    /// <summary>The factor on the view climb after <paramref name="shotsFired"/> shots of one burst.</summary>
    public static float ClimbGrowth(int shotsFired, int shotsBeforeRecoil, float increase, bool prone) =>
        shotsFired <= shotsBeforeRecoil ? (prone ? 0.5f : 1.2f) : MathF.Pow(shotsFired + 1 - shotsBeforeRecoil, 1.2f / increase);
}
