using System.Globalization;
using System.Runtime;
using System.Runtime.CompilerServices;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.Resources;
using Fieldstrike.Game.Content;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using EngineMesh = Fieldstrike.Engine.Rendering.Mesh;

namespace Fieldstrike.Bench;

/// <summary>
/// Where a mission's memory goes, on the managed side: missions 1 and 30 built headless and played
/// a few seconds, then after a full compacting collection the live heap, the share of it the
/// drawn meshes keep (each mesh once: the full and low-detail meshes and the parts of static batches,
/// which the shadow pass culls one by one) and the sound bank's clips keep, and the resident size.
/// </summary>
public static class MissionMemoryBench
{
    private const float Frame = 1f / 30f;
    private const double Megabyte = 1024.0 * 1024.0;
    private static readonly int[] Missions = [1, 30];

    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (var mission in Missions)
        {
            using var host = new SteppingHost(GameScenes.Create(), new SteppingHostOptions
            {
                FrameTime = Frame,
                Resources = new TextResources(typeof(GameScenes).Assembly),
            });
            Keys.LevelCount.Write(host.Settings, mission);
            host.LoadScene(SceneIndex.Gameplay);
            host.StepSeconds(3f);
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var live = GC.GetTotalMemory(false);
            var (meshes, meshCount, parts, drawOnly) = MeshBytes(RenderingSystem.For(host.Runtime));
            var sounds = SoundBytes();
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{nameof(MissionMemoryBench)}: mission {mission}: resident {process.WorkingSet64 / Megabyte:F0} MB, live heap {live / Megabyte:F0} MB, of it drawn meshes {meshes / Megabyte:F0} MB ({meshCount} meshes, {parts / Megabyte:F0} MB of them batch parts, {drawOnly / Megabyte:F0} MB draw-only, which a window gives up once they are on the graphics card), sound clips {sounds / Megabyte:F0} MB, the rest (colliders, walkable surface, scene) {(live - meshes - sounds) / Megabyte:F0} MB"));
        }
    }

    private static (long Bytes, int Count, long Parts, long DrawOnly) MeshBytes(RenderingSystem system)
    {
        var seen = new HashSet<EngineMesh>(ReferenceEqualityComparer.Instance);
        var bytes = 0L;
        var parts = 0L;
        foreach (var renderer in system.Renderers)
        {
            bytes += Size(renderer.Mesh, seen) + Size(renderer.LowDetailMesh, seen);
            foreach (var part in renderer.Parts ?? [])
            {
                parts += Size(part.Mesh, seen);
            }
        }

        var drawOnly = seen.Where(static mesh => mesh.DrawOnly).Sum(static mesh => Size(mesh, []));
        return (bytes + parts, seen.Count, parts, drawOnly);
    }

    private static long Size(EngineMesh? mesh, HashSet<EngineMesh> seen) =>
        mesh is null || !seen.Add(mesh) ? 0
        : ((long)mesh.Vertices.Length * Unsafe.SizeOf<System.Numerics.Vector3>())
            + ((long)mesh.Normals.Length * Unsafe.SizeOf<System.Numerics.Vector3>())
            + ((long)mesh.Colors.Length * Unsafe.SizeOf<Fieldstrike.Engine.Rendering.Color>())
            + ((long)mesh.Triangles.Length * sizeof(int));

    /// <summary>What the mission's sound bank holds: its clips, as a bank of their own makes them.</summary>
    private static long SoundBytes()
    {
        var bank = new SoundBank();
        return bank.Names.Sum(name => (long)bank.Get(name).SampleCount * sizeof(short));
    }
}
