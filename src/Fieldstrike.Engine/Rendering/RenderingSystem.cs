using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// The runtime's rendering state: the enabled renderers, cameras and lights (kept up to date as
/// they are enabled and disabled, so drawing never walks the scene) and the render settings.
/// </summary>
public sealed class RenderingSystem : IEngineSystem
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particleSystems = [];

    internal RenderingSystem()
    {
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled lights of every type, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled particle systems on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The first enabled directional light, else the sun of the render settings.</summary>
    public SunLight Sun
    {
        get
        {
            for (var i = 0; i < _lights.Count; i++)
            {
                var light = _lights[i];
                if (light.Type == LightType.Directional)
                {
                    return new SunLight(light.Transform.Forward, light.Color, light.Intensity, light.CastShadows && Settings.ShadowsEnabled);
                }
            }

            return new SunLight(Settings.SunDirection, Settings.SunColor, Settings.SunIntensity, Settings.ShadowsEnabled);
        }
    }

    /// <summary>The runtime's rendering system.</summary>
    public static RenderingSystem For(EngineRuntime runtime) => runtime.Systems.Rendering;

    void IEngineSystem.SceneUnloaded() => Settings.Reset();

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }

        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0 || index >= _renderers.Count || _renderers[index] != renderer)
        {
            return;
        }

        // Swap with the last so removal stays O(1) with thousands of renderers.
        var last = _renderers[^1];
        _renderers[index] = last;
        last.RegistryIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RegistryIndex = -1;
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light)
    {
        if (!_lights.Contains(light))
        {
            _lights.Add(light);
        }
    }

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(ParticleSystem particles)
    {
        if (!_particleSystems.Contains(particles))
        {
            _particleSystems.Add(particles);
        }
    }

    internal void Remove(ParticleSystem particles) => _particleSystems.Remove(particles);
}
