/*
 * Turns decals, particles and tracers into world-space quads for rlgl's batch. Each draw method
 * brackets its quads with Begin, which flushes the batch and sets blend, depth and culling state,
 * and End, which flushes again and restores it; nothing else may be drawn between them. Particles
 * and tracers share the soft texture, while decals use one with a solid core. Blended particle
 * systems are sorted through index and depth buffers shared between calls, so an instance serves
 * one draw at a time.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fieldstrike.Engine.Rendering.Color;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Draws what is made of textured quads rather than meshes: decals flat on their surfaces,
/// particles as camera-facing or velocity-stretched sprites, and tracers as glowing streaks. They
/// are depth-tested against the world but write no depth, so they never hide one another. Call
/// between the world's opaque and see-through passes (decals) and after them (the rest).
/// </summary>
internal sealed class EffectRenderer : IDisposable
{
    private const int TextureSize = 64;

    private readonly Texture2D _soft;
    private readonly Texture2D _mark;
    /// <summary>
    /// Scratch lists reused from call to call to spare allocations; DrawOrder hands out this very
    /// list, so its result holds only until the next call.
    /// </summary>
    private readonly List<int> _order = [];
    private readonly Comparison<int> _farFirst;
    private float[] _depths = [];

    public EffectRenderer()
    {
        _soft = MakeRadial(0f);
        _mark = MakeRadial(0.35f);
        // Comparing b with a sorts descending: depths 2 and 9 put the 9 first. The lambda reads
        // the field at each comparison, so it still works after DrawOrder replaces the array.
        _farFirst = (a, b) => _depths[b].CompareTo(_depths[a]);
    }

    public void DrawDecals(IReadOnlyList<Decal> decals, Camera camera)
    {
        if (decals.Count == 0)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var reach = camera.FarClipPlane;
        Begin(_mark, BlendMode.Alpha);
        foreach (var decal in decals)
        {
            if (!decal.IsShown)
            {
                continue;
            }

            var position = decal.Position;
            // Only the decal's centre is tested, with both sides squared to avoid a square root.
            if (Vector3.DistanceSquared(position, eye) > reach * reach)
            {
                continue;
            }

            var normal = decal.Normal;
            // Crossing the normal with a parallel vector gives zero, which normalizes to NaN, so a
            // nearly vertical normal, as on a floor, takes X as its helper instead of Y.
            var hint = MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            var tangent = Vector3.Normalize(Vector3.Cross(normal, hint));
            var bitangent = Vector3.Cross(normal, tangent);
            var (sin, cos) = MathF.SinCos(decal.Roll * (MathF.PI / 180f));
            var half = decal.Size * 0.5f;
            // Half-edges of the square, turned by the roll in degrees. With a unit normal, v is as
            // long as u: a size of 2 puts each edge 1 from the centre.
            var u = ((tangent * cos) + (bitangent * sin)) * half;
            var v = Vector3.Cross(normal, u);
            Quad(position - u - v, position + u - v, position + u + v, position - u + v, decal.Color);
        }

        End();
    }

    /// <summary>Draws the particle systems, far first; past <paramref name="budget"/> particles the farthest systems are left out.</summary>
    public void DrawParticles(List<ParticleItem> items, Camera camera, RenderSettings settings, int budget)
    {
        if (items.Count == 0)
        {
            return;
        }

        // Walks back from the end, where the nearest systems must be, while whole systems fit.
        // Counts of 500, 300 and 200 with a budget of 600 give first = 1, so the last two are
        // drawn. It stops at the first system that does not fit, even if a smaller one lies
        // beyond. The long total keeps the sum from overflowing.
        var first = items.Count;
        for (var total = 0L; first > 0 && total + items[first - 1].System.ParticleCount <= budget; first--)
        {
            total += items[first - 1].System.ParticleCount;
        }

        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var forward = camera.Transform.Forward;
        for (var i = first; i < items.Count; i++)
        {
            var item = items[i];
            var system = item.System;
            var additive = system.BlendMode == ParticleBlendMode.Additive;
            // Fog is worked out once from the system's distance, so its particles are all fogged
            // alike.
            var fog = FogAt(settings, item.Distance);
            var local = system.SimulationSpace == ParticleSimulationSpace.Local;
            var localToWorld = system.Transform.LocalToWorld;
            var particles = system.Particles;
            var stretched = system.RenderMode == ParticleRenderMode.Stretched;
            Begin(_soft, additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (var index in DrawOrder(particles, localToWorld, local, forward, eye, sort: !additive))
            {
                ref readonly var p = ref particles[index];
                var position = local ? Vector3.Transform(p.Position, localToWorld) : p.Position;
                // Added light must fade towards nothing in fog, as adding the fog colour would
                // brighten the picture. Blended sprites move towards the fog colour and keep their
                // own alpha.
                var colour = additive
                    ? p.Color.Scaled(1f - fog)
                    : EngineColor.Lerp(p.Color, settings.FogColor.WithAlpha(p.Color.A), fog);
                var half = p.Size * 0.5f;
                if (stretched)
                {
                    // TransformNormal leaves out the translation, which would corrupt a velocity.
                    var velocity = local ? Vector3.TransformNormal(p.Velocity, localToWorld) : p.Velocity;
                    var speed = velocity.Length();
                    // A particle almost at rest has no usable axis, and dividing by its speed
                    // could give NaN, so it falls through to the camera-facing quad.
                    if (speed > 1e-4f)
                    {
                        var axis = velocity / speed;
                        // Stretch adds to the sprite's own size: size 0.2, speed 10 and stretch
                        // 0.05 give a half-length of 0.1 + 0.25 = 0.35.
                        Streak(position, axis, half + (speed * system.VelocityStretch * 0.5f), half, eye, colour);
                        continue;
                    }
                }

                // Built from the camera's axes, so the sprites lie parallel to the view plane.
                var r = right * half;
                var u = up * half;
                Quad(position - r - u, position + r - u, position + r + u, position - r + u, colour);
            }

            End();
        }
    }

    public void DrawTracers(IReadOnlyList<Tracer> tracers, Camera camera)
    {
        if (tracers.Count == 0)
        {
            return;
        }

        var eye = camera.Transform.Position;
        Begin(_soft, BlendMode.Additive);
        foreach (var tracer in tracers)
        {
            var head = tracer.Head;
            var tail = tracer.Tail;
            var length = Vector3.Distance(head, tail);
            if (length < 1e-4f)
            {
                continue;
            }

            // The streak is centred midway and reaches half the length each way, so it spans tail
            // to head only if Direction is a unit vector along that line.
            Streak((head + tail) * 0.5f, tracer.Direction, length * 0.5f, tracer.Width * 0.5f, eye, tracer.Color);
        }

        End();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_soft);
        Raylib.UnloadTexture(_mark);
    }

    private static Texture2D MakeRadial(float solidShare)
    {
        // The share is the part of the radius that stays fully opaque before the fade: 0.35 keeps
        // about 11 of 32 texels solid. The outer colour is transparent white, not black, so
        // filtering does not darken the rim.
        var image = Raylib.GenImageGradientRadial(TextureSize, TextureSize, solidShare, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static float FogAt(RenderSettings settings, float distance)
    {
        if (!settings.FogEnabled)
        {
            return 0f;
        }

        // Linear fog from 50 to 150 gives 0.5 at distance 100 and a negative value at 20, which
        // the clamp below makes 0. The floor on the divisor avoids dividing by zero when start and
        // end coincide.
        var f = settings.FogMode switch
        {
            FogMode.Linear => (distance - settings.FogStart) / MathF.Max(settings.FogEnd - settings.FogStart, 1e-4f),
            FogMode.Exponential => 1f - MathF.Exp(-settings.FogDensity * distance),
            _ => 1f - MathF.Exp(-MathF.Pow(settings.FogDensity * distance, 2f)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    private static void Begin(Texture2D texture, BlendMode blend)
    {
        // Quads already queued must be drawn under the old state, since rlgl applies state changes
        // at once but holds vertices back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(blend);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flush before restoring, or the queued quads would be drawn with depth writes and culling
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // A quad along an axis, turned about it to face the eye as well as it can.
    private static void Streak(Vector3 center, Vector3 axis, float halfLength, float halfWidth, Vector3 eye, EngineColor colour)
    {
        // Perpendicular to both the axis and the line to the eye. It shrinks to zero when the
        // streak is seen end-on, and then nothing is drawn.
        var side = Vector3.Cross(axis, eye - center);
        if (side.LengthSquared() < 1e-10f)
        {
            return;
        }

        side = Vector3.Normalize(side) * halfWidth;
        var along = axis * halfLength;
        Quad(center - along - side, center + along - side, center + along + side, center - along + side, colour);
    }

    /// <summary>
    /// Corners must follow one another around the edge, matching the texture corners below; a
    /// crossed order would fold the quad.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EngineColor colour)
    {
        // Makes room for all four vertices first, so a full batch is not flushed halfway through a
        // quad.
        Rlgl.CheckRenderBatchLimit(4);
        var (r, g, bl, al) = colour.ToRgba();
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    // Blended sprites must go far to near to cover each other properly; added light needs no order.
    private List<int> DrawOrder(ReadOnlySpan<Particle> particles, Matrix4x4 localToWorld, bool local, Vector3 forward, Vector3 eye, bool sort)
    {
        _order.Clear();
        for (var i = 0; i < particles.Length; i++)
        {
            _order.Add(i);
        }

        if (!sort || particles.Length < 2)
        {
            return _order;
        }

        // Grows to at least double, so slowly rising counts do not reallocate each time: 100 slots
        // asked for 130 become 200. Old values need no copying because the loop below rewrites
        // every slot in use.
        if (_depths.Length < particles.Length)
        {
            _depths = new float[Math.Max(particles.Length, _depths.Length * 2)];
        }

        for (var i = 0; i < particles.Length; i++)
        {
            var position = local ? Vector3.Transform(particles[i].Position, localToWorld) : particles[i].Position;
            // Depth along the view direction, not distance from the eye, which suits sprites
            // parallel to the view plane.
            _depths[i] = Vector3.Dot(position - eye, forward);
        }

        _order.Sort(_farFirst);
        return _order;
    }
}
