using System.Numerics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// The sun's view for its shadow map: an orthographic box <see cref="Radius"/> wide each way
/// around a focus point, looking along the light. The box moves in whole shadow-map texels, so
/// shadow edges hold still while the camera moves instead of crawling.
/// </summary>
public readonly record struct ShadowView(Matrix4x4 View, Matrix4x4 Projection, float Radius, float TexelSize)
{
    /// <summary>World to clip space of the shadow map, depth from −w at the light's near side to w at its far side.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <param name="focus">The centre of the shadowed area.</param>
    /// <param name="lightDirection">The direction the light travels.</param>
    /// <param name="radius">Half the side of the shadowed square.</param>
    /// <param name="depth">How far casters may stand towards the light from the focus (and beyond it away).</param>
    /// <param name="resolution">Texels along one side of the shadow map.</param>
    public static ShadowView Fit(Vector3 focus, Vector3 lightDirection, float radius, float depth, int resolution)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(radius, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(depth, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        var forward = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var upHint = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(upHint, forward));
        var up = Vector3.Cross(forward, right);
        var eye = focus - (forward * depth);
        var texel = 2f * radius / resolution;
        var view = new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            Snap(-Vector3.Dot(eye, right), texel), Snap(-Vector3.Dot(eye, up), texel), -Vector3.Dot(eye, forward), 1f);
        var far = 2f * depth;
        var projection = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, 2f / far, 0f,
            0f, 0f, -1f, 1f);
        return new ShadowView(view, projection, radius, texel);
    }

    private static float Snap(float value, float step) => MathF.Round(value / step) * step;
}
