using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Mathematics;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// A perspective view along its transform's forward (+Z), +X to the right of the screen and +Y up.
/// Screen points are in pixels from the top-left corner of the screen, viewport points run from
/// 0 to 1 from the same corner, and the z of either is the distance along the camera's forward.
/// </summary>
public sealed class Camera : Component, IOnEnable, IOnDisable
{
    public const string MainCameraTag = "MainCamera";
    public const int LayerCount = 32;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Per layer, the distance beyond which renderers on it are not drawn; 0 means the far clip plane.</summary>
    public float[] LayerCullDistances { get; set; } = new float[LayerCount];

    /// <summary>Bit L set draws renderers on layer L.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When no main camera is found, the camera of highest depth draws.</summary>
    public float Depth { get; set; }

    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;

    public Color ClearColor { get; set; } = Color.FromRgba(49, 77, 121);

    public int PixelWidth => Runtime.Screen.Width;

    public int PixelHeight => Runtime.Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>From world space to camera space (x right, y up, z forward); the transform's scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>From camera space to clip space, with depth from −w at the near plane to w at the far one.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The enabled camera on the first active object tagged <see cref="MainCameraTag"/>, if any.</summary>
    public static Camera? Main(EngineRuntime runtime)
    {
        // Indexed, not foreach: an interface enumerator would allocate every frame.
        var cameras = RenderingSystem.For(runtime).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].CompareTag(MainCameraTag))
            {
                return cameras[i];
            }
        }

        return null;
    }

    /// <summary>The camera that draws the frame: the main one, else the enabled one of highest depth.</summary>
    public static Camera? Current(EngineRuntime runtime)
    {
        var main = Main(runtime);
        if (main is not null)
        {
            return main;
        }

        Camera? best = null;
        var cameras = RenderingSystem.For(runtime).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (best is null || cameras[i].Depth > best.Depth)
            {
                best = cameras[i];
            }
        }

        return best;
    }

    /// <summary>A left-handed perspective matrix (row vectors): w is the depth along forward.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>The distance beyond which a renderer on that layer is skipped.</summary>
    public float CullDistanceFor(int layer)
    {
        var distances = LayerCullDistances;
        var distance = distances is not null && (uint)layer < (uint)distances.Length ? distances[layer] : 0f;
        return distance > 0f ? distance : FarClipPlane;
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Pixels from the left, pixels from the top, and distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>0–1 from the left, 0–1 from the top, and distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var tan = TanHalfFov;
        var ndcX = local.X / (depth * tan * Aspect);
        var ndcY = local.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, local.Z);
    }

    /// <summary>The world point at that screen pixel, <c>screen.Z</c> along forward from the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = TanHalfFov;
        var ndcX = (viewport.X * 2f) - 1f;
        var ndcY = 1f - (viewport.Y * 2f);
        var local = new Vector3(ndcX * viewport.Z * tan * Aspect, ndcY * viewport.Z * tan, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through that screen pixel, with a unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var direction = near - Transform.Position;
        return new Ray(near, direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Transform.Forward);
    }

    public void OnEnable() => RenderingSystem.For(Runtime).Add(this);

    public void OnDisable() => RenderingSystem.For(Runtime).Remove(this);

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * MathUtil.Deg2Rad * 0.5f);
}
