/*
 * Builds a two-object template, a bare root with the main camera as its child, so that placing the
 * root at ground level puts the view at standing height.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Gameplay;

namespace Fieldstrike.Game.Content.Templates;

/// <summary>An eye-height camera that stands where a player placement puts it.</summary>
public static class CameraRigTemplate
{
    public const float EyeHeight = 1.6f;

    public static GameObject Create(EngineRuntime runtime)
    {
        var rig = runtime.CreateTemplate("Camera Rig");
        var eye = runtime.CreateObject("Main Camera", rig.Transform);
        eye.Tag = Tags.MainCamera;
        // The offset is local to the root: an upright rig placed at y = 2 sees from y = 3.6.
        eye.Transform.LocalPosition = new System.Numerics.Vector3(0, EyeHeight, 0);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 1000f;
        var culling = eye.AddComponent<CameraCulling>();
        // Keep these three distances below the far clip plane of 1000, which cuts off whatever
        // lies beyond it.
        culling.far = 260;
        culling.near = 90;
        culling.defaultFar = 380;
        return rig;
    }
}
