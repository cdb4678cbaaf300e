namespace Fieldstrike.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, animation, audio, navigation).
/// Each hook runs at its fixed place in the frame order; unused hooks cost nothing. A system that
/// holds native or large resources also implements <see cref="IDisposable"/>: the runtime disposes
/// it when it ends, after the last scene is unloaded.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the physics-step callbacks of one step, with the step length.</summary>
    void FixedStep(float deltaTime)
    {
    }

    /// <summary>After the per-frame updates and routines, before the after-update callbacks.</summary>
    void Update()
    {
    }

    /// <summary>After the after-update callbacks, before drawing.</summary>
    void LateUpdate()
    {
    }

    /// <summary>When a scene change begins, before any object of the old scene is destroyed.</summary>
    void SceneUnloading()
    {
    }

    /// <summary>When every object of the old scene has been destroyed.</summary>
    void SceneUnloaded()
    {
    }

    /// <summary>When the new scene has been built and its objects woken, before its first frame.</summary>
    void SceneBuilt()
    {
    }
}
