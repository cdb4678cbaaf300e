using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Which of the sounds that start playing the player hears from the world: a clip with a cue,
/// played at a place (not flat in both ears, as the player's own sounds are), not muted, and
/// nearer than the distance at which it fades out; a flat cue's clip is heard wherever it plays.
/// Whose it was is the character standing where it was played.
/// </summary>
public static class Hearing
{
    /// <summary>A character whose mark stands this close to where a sound was played made it.</summary>
    public const float SpeakerReach = 1.5f;

    private static readonly string[] Directions = ["ahead", "ahead right", "right", "behind right", "behind", "behind left", "left", "ahead left"];

    public static HeardSound? Hear(AudioVoice voice, IReadOnlyDictionary<string, SoundCue> cues, Transform listener, IReadOnlyList<MinimapMarker> markers)
    {
        ArgumentNullException.ThrowIfNull(cues);
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(markers);
        if (!cues.TryGetValue(voice.Clip.Name, out var cue) || voice.Volume <= 0f || (voice.SpatialBlend <= 0f && !cue.Flat))
        {
            return null;
        }

        var position = voice.Position;
        var distance = Vector3.Distance(position, listener.Position);
        if (voice.SpatialBlend > 0f && distance >= voice.MaxDistance)
        {
            return null;
        }

        return new HeardSound(cue, position, distance, Bearing(listener, position), SideAt(position, markers));
    }

    /// <summary>Degrees from where <paramref name="listener"/> looks to <paramref name="position"/>, on the ground: 0 ahead, 90 right, ±180 behind.</summary>
    public static float Bearing(Transform listener, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var to = position - listener.Position;
        var forward = listener.Forward with { Y = 0f };
        var right = listener.Right with { Y = 0f };
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * 180f / MathF.PI;
    }

    /// <summary>"ahead", "behind left" and so on: the eighth of the circle a bearing falls in.</summary>
    public static string Direction(float bearing)
    {
        var sector = (int)MathF.Floor(((bearing % 360f) + 360f + 22.5f) % 360f / 45f);
        return Directions[sector % Directions.Length];
    }

    private static Allegiance? SideAt(Vector3 position, IReadOnlyList<MinimapMarker> markers)
    {
        MinimapMarker? nearest = null;
        var best = SpeakerReach;
        foreach (var marker in markers)
        {
            var distance = Vector3.Distance(marker.Transform.Position, position);
            if (distance <= best && marker.GameObject.ActiveInHierarchy)
            {
                best = distance;
                nearest = marker;
            }
        }

        return nearest?.side;
    }
}
