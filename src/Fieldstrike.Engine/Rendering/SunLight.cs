using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>The sun as the renderer uses it: the direction its light travels, its colour and strength, and whether it casts shadows.</summary>
public readonly record struct SunLight(Vector3 Direction, Color Color, float Intensity, bool CastShadows);
