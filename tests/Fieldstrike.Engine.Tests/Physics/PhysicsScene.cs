using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Tests.Core;

namespace Fieldstrike.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes; every frame of the host is exactly one physics step.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>A host whose scene has been built in a first frame, which also took the first step.</summary>
    public static SteppingHost Create(Action<EngineRuntime> build)
    {
        var host = TestScene.Create(build, frameTime: Step);
        host.Runtime.RethrowExceptions = true;
        host.Step();
        return host;
    }

    public static PhysicsWorld World(SteppingHost host) => PhysicsWorld.For(host.Runtime);

    public static BoxCollider Box(EngineRuntime runtime, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var gameObject = runtime.CreateObject(name);
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 40 x 1 x 40 slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(EngineRuntime runtime, int layer = 0) =>
        Box(runtime, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer);

    /// <summary>A 40 x 40 grid of 1 m triangle pairs at y = 0, wound to face up.</summary>
    public static MeshCollider MeshGround(EngineRuntime runtime)
    {
        var mesh = GroundMesh();
        var ground = runtime.CreateObject("terrain").AddComponent<MeshCollider>();
        ground.SetTriangles(mesh.Vertices, mesh.Triangles);
        return ground;
    }

    /// <summary>The triangles of <see cref="MeshGround"/> as a mesh.</summary>
    public static Mesh GroundMesh()
    {
        const int quads = 40;
        var vertices = new Vector3[(quads + 1) * (quads + 1)];
        for (var z = 0; z <= quads; z++)
        {
            for (var x = 0; x <= quads; x++)
            {
                vertices[x + (z * (quads + 1))] = new Vector3(x - (quads / 2f), 0f, z - (quads / 2f));
            }
        }

        var indices = new List<int>();
        for (var z = 0; z < quads; z++)
        {
            for (var x = 0; x < quads; x++)
            {
                var corner = x + (z * (quads + 1));
                var above = corner + quads + 1;
                indices.AddRange([corner, above, corner + 1, corner + 1, above, above + 1]);
            }
        }

        return new Mesh("terrain") { Vertices = vertices, Triangles = [.. indices] };
    }

    public static Rigidbody Body(Collider collider, float mass = 1f)
    {
        var rigidbody = collider.GameObject.AddComponent<Rigidbody>();
        rigidbody.Mass = mass;
        return rigidbody;
    }
}
