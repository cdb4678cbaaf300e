using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Gameplay;

/// <summary>Sets the camera's draw distances for the three detail layers; 0 elsewhere means its far clipping distance.</summary>
public sealed class CameraCulling : Component, IStart
{
    public int far;

    public int near;

    public int defaultFar;

    public void Start()
    {
        var distances = new float[Camera.LayerCount];
        distances[Layers.DefaultDetail] = defaultFar;
        distances[Layers.FarDetail] = far;
        distances[Layers.NearDetail] = near;
        if (GetComponent<Camera>() is { } camera)
        {
            camera.LayerCullDistances = distances;
        }
    }
}
