using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Tests.World;

/// <summary>
/// Flat ground with its top at y = 0, a main camera at the origin looking north (+Z) and a screen
/// canvas. Every frame is one physics step of 0.02 s.
/// </summary>
internal sealed class WorldScene : IDisposable
{
    public const float Step = 0.02f;

    private WorldScene(Action<EngineRuntime>? extra)
    {
        var scenes = new SceneRegistry().Add(0, "World Test", runtime =>
        {
            var ground = runtime.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var eye = runtime.CreateObject("Camera");
            eye.Tag = Tags.MainCamera;
            Camera = eye.AddComponent<Camera>();
            Canvas = UiBuilder.Canvas(runtime, "HUD");
            extra?.Invoke(runtime);
        });
        Host = new SteppingHost(scenes, new SteppingHostOptions { FrameTime = Step });
        Host.LoadScene(0);
        Host.Step();
    }

    public SteppingHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public Camera Camera { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public float Now => (float)Runtime.Time.Time;

    public static WorldScene Create(Action<EngineRuntime>? extra = null) => new(extra);

    public GameObject Object(string name, Vector3 position)
    {
        var gameObject = Runtime.CreateObject(name);
        gameObject.Transform.Position = position;
        return gameObject;
    }

    /// <summary>A loose box with a rigid body, resting on the ground.</summary>
    public Rigidbody Crate(Vector3 position, float mass = 10f)
    {
        var crate = Object("Crate", position);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A component keeping health in fields of several kinds, as linked bars find them.</summary>
internal sealed class HealthProbe : Component
{
    public float hp = 100f;
    public int count = 5;
#pragma warning disable CS0414, IDE0044 // read by name through a link
    private float hidden = 40f;
#pragma warning restore CS0414, IDE0044
}
