using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Game.Content.Animations;

internal static class RigBuilder
{
    /// <summary>Creates a bone object for each path, under the bone its path names as parent; returns the first.</summary>
    public static Transform Build(EngineRuntime runtime, Transform model, IReadOnlyList<(string Path, Vector3 Joint)> bones)
    {
        Transform? first = null;
        foreach (var (path, joint) in bones)
        {
            var cut = path.LastIndexOf('/');
            var parent = cut < 0 ? model : model.Find(path[..cut])
                ?? throw new InvalidOperationException($"bone '{path}' comes before its parent");
            var bone = runtime.CreateObject(path[(cut + 1)..], parent).Transform;
            bone.LocalPosition = joint;
            first ??= bone;
        }

        return first!;
    }
}
