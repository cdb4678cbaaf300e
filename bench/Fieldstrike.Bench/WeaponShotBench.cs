using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Bench;

/// <summary>
/// One shot of the 8-pellet pump gun at the firing range's stone board: the rate check, the report,
/// eight rays, eight hits with their impact effects, impact sounds and marks from the pools, the
/// tracers, the flash and the shell, against the bare physics doing the same eight rays. It also
/// counts the bytes a shot allocates once the pools are warm, with and without its two sounds (the
/// report and the impact), whose voices the mixer makes.
/// </summary>
public static class WeaponShotBench
{
    private const int WarmUpShots = 200;
    private const int MeasuredShots = 5_000;

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var scenes = new Engine.Core.SceneRegistry().Add(0, new FiringRangeScene());
        using var host = new SteppingHost(scenes, new SteppingHostOptions
        {
            FrameTime = 1f / 30f,
            RethrowExceptions = true,
            Resources = new TextResources(typeof(FiringRangeScene).Assembly),
        });
        host.LoadScene(0);
        host.StepSeconds(2.5f);
        var arsenal = host.Runtime.FindObjectOfType<PlayerWeapons>()!;
        var shotgun = arsenal.weaponOrder[4].GetComponent<WeaponBehavior>()!;
        shotgun.haveWeapon = true;
        arsenal.StartRoutine(arsenal.SelectWeapon(4, false, false));
        host.StepSeconds(1.5f);
        shotgun.shotSpread = 0.05f;
        var eye = host.Runtime.FindWithTag(Tags.MainCamera)!.Transform;

        for (var i = 0; i < WarmUpShots; i++)
        {
            Shoot(shotgun, eye);
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var shots = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredShots; i++)
        {
            Shoot(shotgun, eye);
        }

        shots.Stop();
        var bytesPerShot = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredShots;

        // The same shots in silence: what is left is the weapon's own work, without the mixer's voices.
        var effects = host.Runtime.FindObjectOfType<WeaponEffects>()!;
        effects.stoneImpactSounds = [];
        shotgun.fireSnd = null;
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredShots; i++)
        {
            Shoot(shotgun, eye);
        }

        var silentBytesPerShot = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredShots;

        var physics = PhysicsWorld.For(host.Runtime);
        var hits = 0;
        var bare = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredShots; i++)
        {
            for (var pellet = 0; pellet < shotgun.projectileCount; pellet++)
            {
                var offset = new Vector3((pellet % 3 - 1) * 0.05f, (pellet / 3 - 1) * 0.05f, 1f);
                if (physics.Raycast(eye.Position, Vector3.Transform(offset, eye.Rotation), out _, shotgun.range, shotgun.bulletMask, QueryTriggerInteraction.Collide))
                {
                    hits++;
                }
            }
        }

        bare.Stop();
        var shotUs = shots.Elapsed.TotalMicroseconds / MeasuredShots;
        var bareUs = bare.Elapsed.TotalMicroseconds / MeasuredShots;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"weapon shot: {shotUs:F1} us per 8-pellet shot with effects, bare 8 rays {bareUs:F1} us ({hits / MeasuredShots} hits a shot), ratio {shotUs / bareUs:F2}; allocated per shot once warm: {bytesPerShot:F0} bytes, {silentBytesPerShot:F0} without the two sounds"));
    }

    // The rate of fire is spent at once: each call here is a shot that is due.
    private static void Shoot(WeaponBehavior weapon, Engine.Core.Transform eye)
    {
        // Between real shots the view settles back from the kick; here it is put back at once.
        eye.LocalRotation = Quaternion.Identity;
        weapon.bulletsLeft = weapon.bulletsPerClip;
        weapon.lastFireTime = double.NegativeInfinity;
        weapon.shootStartTime = -16f;
        weapon.Fire();
    }
}
