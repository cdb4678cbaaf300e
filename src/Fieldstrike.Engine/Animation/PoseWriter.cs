using System.Numerics;
using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Animation;

internal static class PoseWriter
{
    /// <summary>Writes only the channels that are set, so a clip never touches what it does not drive.</summary>
    public static void Write(Transform target, PoseChannels channels, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if ((channels & PoseChannels.Position) != 0)
        {
            target.LocalPosition = position;
        }

        if ((channels & PoseChannels.Rotation) != 0)
        {
            target.LocalRotation = rotation;
        }

        if ((channels & PoseChannels.Scale) != 0)
        {
            target.LocalScale = scale;
        }
    }
}
