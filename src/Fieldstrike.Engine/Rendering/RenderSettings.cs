using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// The look of the scene: fog, ambient light, sky colours and the sun used when no light is in the
/// scene. Every scene load starts from the defaults.
/// </summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }

    public FogMode FogMode { get; set; }

    public Color FogColor { get; set; }

    /// <summary>Distance where linear fog begins.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance where linear fog is complete.</summary>
    public float FogEnd { get; set; }

    /// <summary>Density of the exponential fog modes, per metre.</summary>
    public float FogDensity { get; set; }

    /// <summary>Ambient light from above; surfaces facing down get <see cref="AmbientGroundColor"/>.</summary>
    public Color AmbientColor { get; set; }

    public Color AmbientGroundColor { get; set; }

    public Color SkyZenithColor { get; set; }

    public Color SkyHorizonColor { get; set; }

    public Color SkyGroundColor { get; set; }

    /// <summary>The sun when the scene has no enabled light: the direction its light travels.</summary>
    public Vector3 SunDirection { get; set; }

    public Color SunColor { get; set; }

    public float SunIntensity { get; set; }

    /// <summary>Angular radius of the sun disc in the sky, in degrees; 0 hides it.</summary>
    public float SunSize { get; set; }

    /// <summary>Whether the sun casts shadows at all; a light's own switch can turn them off too.</summary>
    public bool ShadowsEnabled { get; set; }

    /// <summary>How far around the camera shadows reach, in metres.</summary>
    public float ShadowDistance { get; set; }

    /// <summary>How much of the sunlight a shadow takes away, from 0 to 1.</summary>
    public float ShadowStrength { get; set; }

    /// <summary>How far a lit surface stays visible through the fog: beyond it the fog has all but swallowed it.</summary>
    public float FogOpaqueDistance
    {
        get
        {
            // Where exponential fog leaves under 1/200 of the surface: ln 200.
            const float Hidden = 5.3f;
            if (!FogEnabled)
            {
                return float.PositiveInfinity;
            }

            return FogMode switch
            {
                FogMode.Linear => FogEnd > FogStart ? FogEnd : float.PositiveInfinity,
                FogMode.Exponential => FogDensity > 0f ? Hidden / FogDensity : float.PositiveInfinity,
                _ => FogDensity > 0f ? MathF.Sqrt(Hidden) / FogDensity : float.PositiveInfinity,
            };
        }
    }

    public RenderSettings()
    {
        Reset();
    }

    public void Reset()
    {
        FogEnabled = false;
        FogMode = FogMode.Linear;
        FogColor = Color.FromRgba(190, 205, 220);
        FogStart = 30f;
        FogEnd = 300f;
        FogDensity = 0.01f;
        AmbientColor = Color.FromRgba(150, 165, 190);
        AmbientGroundColor = Color.FromRgba(90, 85, 75);
        SkyZenithColor = Color.FromRgba(70, 120, 200);
        SkyHorizonColor = Color.FromRgba(190, 210, 230);
        SkyGroundColor = Color.FromRgba(95, 95, 90);
        SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        SunColor = Color.FromRgba(255, 244, 225);
        SunIntensity = 1f;
        SunSize = 1.5f;
        ShadowsEnabled = true;
        ShadowDistance = 40f;
        ShadowStrength = 0.85f;
    }
}
