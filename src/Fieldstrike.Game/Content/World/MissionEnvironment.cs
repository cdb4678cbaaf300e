/*
 * Writes one fixed set of fog, ambient, sky and sun values into the rendering settings of the
 * given runtime.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;

namespace Fieldstrike.Game.Content.World;

/// <summary>A late-afternoon sky over the valley: warm low sun, blue haze in the distance.</summary>
public static class MissionEnvironment
{
    public static void Apply(EngineRuntime runtime)
    {
        var settings = RenderingSystem.For(runtime).Settings;
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Color.FromRgba(178, 196, 214);
        // Linear fog starts at 40 and is complete at 300, so at 170 it is half strength.
        settings.FogStart = 40f;
        settings.FogEnd = 300f;
        settings.AmbientColor = Color.FromRgba(132, 150, 178);
        settings.AmbientGroundColor = Color.FromRgba(92, 84, 66);
        settings.SkyZenithColor = Color.FromRgba(62, 112, 190);
        settings.SkyHorizonColor = Color.FromRgba(196, 212, 228);
        settings.SkyGroundColor = Color.FromRgba(110, 112, 100);
        // Normalized to unit length; the vertical share, about 0.55, tilts it roughly 34 degrees
        // from the horizontal.
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.55f, 0.62f));
        settings.SunColor = Color.FromRgba(255, 238, 212);
        settings.SunIntensity = 1.1f;
        settings.SunSize = 1.6f;
    }
}
