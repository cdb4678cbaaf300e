using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.Effects;

/// <summary>
/// Templates of the particle effects that weapons, impacts and explosives place in the world. A
/// copy of a one-shot effect plays as it appears and removes itself when its particles are gone;
/// turn it so its forward points away from the surface hit.
/// </summary>
public static class EffectTemplates
{
    /// <summary>To be placed at a muzzle, facing out of the barrel; the weapon emits a burst per shot.</summary>
    public static GameObject MuzzleFlash(EngineRuntime runtime) => Make(runtime, "Muzzle Flash", ParticlePresets.MuzzleFlash);

    /// <summary>Smoke that keeps rising until it is stopped.</summary>
    public static GameObject Smoke(EngineRuntime runtime) => Make(runtime, "Smoke", ParticlePresets.Smoke);

    public static GameObject Sparks(EngineRuntime runtime) => Make(runtime, "Sparks", ParticlePresets.Sparks);

    public static GameObject Blood(EngineRuntime runtime) => Make(runtime, "Blood", ParticlePresets.Blood);

    public static GameObject Dust(EngineRuntime runtime) => Make(runtime, "Dust", ParticlePresets.Dust);

    public static GameObject WaterSplash(EngineRuntime runtime) => Make(runtime, "Water Splash", ParticlePresets.WaterSplash);

    /// <summary>
    /// A column of smoke carrying a fireball and sparks as children. The smoke lasts longest, so
    /// removing it when it ends takes nothing away that is still showing.
    /// </summary>
    public static GameObject Explosion(EngineRuntime runtime)
    {
        var root = Make(runtime, "Explosion", ParticlePresets.ExplosionSmoke);
        AddPart(runtime, root, "Fireball", ParticlePresets.Explosion);
        var sparks = AddPart(runtime, root, "Sparks", s =>
        {
            ParticlePresets.Sparks(s);
            s.BurstCount = 40;
            s.StartSpeed = new FloatRange(6f, 16f);
            s.ShapeAngle = 70f;
        });

        // Blasts are placed unturned, so their sparks are aimed up here.
        sparks.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        return root;
    }

    private static GameObject Make(EngineRuntime runtime, string name, Action<ParticleSystem> preset)
    {
        var template = runtime.CreateTemplate(name);
        preset(template.AddComponent<ParticleSystem>());
        return template;
    }

    private static GameObject AddPart(EngineRuntime runtime, GameObject root, string name, Action<ParticleSystem> preset)
    {
        var part = runtime.CreateObject(name, root.Transform);
        preset(part.AddComponent<ParticleSystem>());
        return part;
    }
}
