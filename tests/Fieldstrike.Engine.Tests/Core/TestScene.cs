/*
 * Builds small scenes for engine tests: Create registers the caller's build action as scene 0 and
 * an empty scene 1 to switch to, then loads scene 0 and returns the host. Recorder turns its
 * lifecycle callbacks into journal lines.
 */
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;

namespace Fieldstrike.Engine.Tests.Core;

/// <summary>A stepping host whose scene 0 is built by the test itself.</summary>
internal static class TestScene
{
    public static SteppingHost Create(Action<EngineRuntime> build, float frameTime = 0.1f)
    {
        var scenes = new SceneRegistry().Add(0, "test", build).Add(1, "empty", static _ => { });
        var host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = frameTime });
        host.LoadScene(0);
        return host;
    }
}

/// <summary>Records every callback it receives into a shared journal, in order.</summary>
internal class Recorder : Component, IAwake, IOnEnable, IOnDisable, IStart, IUpdate, IFixedUpdate, ILateUpdate, IOnDestroy
{
    public List<string> journal = [];

    public string label = "r";

    public void Awake() => Note("Awake");

    public void OnEnable() => Note("OnEnable");

    public void OnDisable() => Note("OnDisable");

    public void Start() => Note("Start");

    public void Update() => Note("Update");

    public void FixedUpdate() => Note("FixedUpdate");

    public void LateUpdate() => Note("LateUpdate");

    public void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Packs label, callback and frame number into one string, so an Update in frame 3 with label
    /// "r" reads "r.Update@3" and one list comparison checks order and timing.
    /// </summary>
    protected void Note(string what) => journal.Add($"{label}.{what}@{Time.FrameCount}");
}
