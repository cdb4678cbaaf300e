using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Sound made visible: while "hud.soundMarks" is on, gunfire and footsteps within hearing that the
/// player cannot see (behind him, off the screen's sides, or behind the ground and buildings) put a
/// mark towards the screen's edge in their direction: ahead at the top, behind at the bottom, to the
/// sides at the sides. A star is
/// gunfire, two footprints are steps. A comrade's noise is not marked: it is no threat.
/// </summary>
public sealed class SoundMarks : Component, IOnEnable, IOnDisable, ILateUpdate
{
    /// <summary>
    /// The marks run round an oval towards the screen's edges: this far from the middle across and
    /// down, as shares of the screen, so they keep clear of the counter, the map and the ammunition.
    /// </summary>
    public static readonly Vector2 Reach = new(0.42f, 0.3f);

    /// <summary>Height above a character's feet that the player would have to see.</summary>
    public const float SightHeight = 1.3f;

    public List<UiImage> marks = [];

    /// <summary>Seconds a mark stays after its sound, fading.</summary>
    public float showTime = 1.6f;

    /// <summary>What each clip means, by its name: only gunfire and footsteps are marked.</summary>
    public Dictionary<string, SoundCue> cues = [];

    private readonly List<(HeardKind Kind, Vector3 At, float Bearing, float Heard)> _shown = [];
    private bool _on;

    public void OnEnable() => Audio.Started += OnStarted;

    public void OnDisable() => Audio.Started -= OnStarted;

    public void LateUpdate()
    {
        _on = PlayerSettings.SoundMarks.Read(Settings) == 1;
        var now = (float)Time.Time;
        _shown.RemoveAll(m => !_on || now - m.Heard >= showTime);
        var palette = HudPalette.Of(Runtime);
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            mark.Enabled = i < _shown.Count;
            if (!mark.Enabled)
            {
                continue;
            }

            var (kind, _, bearing, heard) = _shown[i];
            mark.Sprite = kind == HeardKind.Gunfire ? UiSprite.Star : UiSprite.Steps;
            mark.Color = palette.Tint(PaletteRole.Foe, SoundCaptions.FoeColour).WithAlpha(1f - ((now - heard) / showTime));
            var edge = OnEdge(bearing);
            mark.Rect!.AnchorMin = mark.Rect.AnchorMax = edge;
        }
    }

    /// <summary>Where on the screen (0 to 1 from the top left) a sound at <paramref name="bearing"/> degrees is marked.</summary>
    public static Vector2 OnEdge(float bearing)
    {
        var (sin, cos) = MathF.SinCos(bearing * MathF.PI / 180f);
        return new Vector2(0.5f + (Reach.X * sin), 0.5f - (Reach.Y * cos));
    }

    private void OnStarted(AudioVoice voice)
    {
        if (!_on || AudioSystem.For(Runtime).Listener?.Transform is not { } listener)
        {
            return;
        }

        if (Hearing.Hear(voice, cues, listener, MinimapMarkers.For(Runtime).Markers) is not { Cue.Kind: HeardKind.Gunfire or HeardKind.Footsteps, Side: not Allegiance.Friend } heard
            || Seen(heard.Position))
        {
            return;
        }

        _shown.RemoveAll(m => m.Kind == heard.Cue.Kind && Vector3.Distance(m.At, heard.Position) < Hearing.SpeakerReach);
        _shown.Add((heard.Cue.Kind, heard.Position, heard.Bearing, (float)Time.Time));
        if (_shown.Count > marks.Count)
        {
            _shown.RemoveAt(0);
        }
    }

    /// <summary>On the screen and with nothing of the level between the eye and the one who made it.</summary>
    private bool Seen(Vector3 source)
    {
        if (Camera.Main(Runtime) is not { } eye)
        {
            return false;
        }

        var target = source + (Vector3.UnitY * SightHeight);
        var onScreen = eye.WorldToViewportPoint(target);
        if (onScreen.Z <= 0f || onScreen.X is < 0f or > 1f || onScreen.Y is < 0f or > 1f)
        {
            return false;
        }

        var from = eye.Transform.Position;
        var way = target - from;
        var distance = way.Length();
        return distance < 1e-3f || !PhysicsWorld.For(Runtime).Raycast(from, way / distance, out _, distance - 0.3f, Layers.Mask(Layers.Default, Layers.LevelGeometry), QueryTriggerInteraction.Ignore);
    }
}
