using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.World;

/// <summary>
/// Captions for a player who cannot hear: while "hud.captions" is on, every sound from the world
/// within hearing that has a cue (shouts, a comrade's answers, gunfire, footsteps, explosions, an
/// animal's cry) shows as a short line with where it came from, newest at the bottom. A sound that
/// repeats (footsteps, a burst) keeps its one line fresh instead of adding more.
/// </summary>
public sealed class SoundCaptions : Component, IOnEnable, IOnDisable, ILateUpdate
{
    public static readonly Color FoeColour = new(0.95f, 0.3f, 0.25f);
    public static readonly Color FriendColour = new(0.31f, 0.78f, 0.35f);
    public static readonly Color AnimalColour = new(0.9f, 0.78f, 0.35f);

    /// <summary>What each clip means, by its name; clips without a cue are not captioned.</summary>
    public Dictionary<string, SoundCue> cues = [];

    /// <summary>The caption lines, the bottom one first; each a plate with an icon and a text.</summary>
    public List<UiText> lines = [];

    public List<UiImage> icons = [];

    /// <summary>Seconds of game time a spoken line stays up.</summary>
    public float voiceTime = 3.5f;

    /// <summary>Seconds a noise stays up after it was last heard.</summary>
    public float noiseTime = 1.8f;

    private readonly List<(string Key, string Text, HeardKind Kind, Allegiance? Side, float Until)> _shown = [];
    private bool _on;

    /// <summary>The captions up now, the newest last.</summary>
    public IReadOnlyList<string> Shown => [.. _shown.Select(static c => c.Text)];

    public void OnEnable() => Audio.Started += OnStarted;

    public void OnDisable() => Audio.Started -= OnStarted;

    public void LateUpdate()
    {
        _on = PlayerSettings.Captions.Read(Settings) == 1;
        var now = (float)Time.Time;
        _shown.RemoveAll(c => !_on || c.Until <= now);
        var palette = HudPalette.Of(Runtime);
        for (var i = 0; i < lines.Count; i++)
        {
            var shown = i < _shown.Count;
            var line = lines[i];
            var plate = line.Transform.Parent?.GameObject ?? line.GameObject;
            plate.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var caption = _shown[_shown.Count - 1 - i];
            line.Text = caption.Text;
            if (i < icons.Count)
            {
                icons[i].Sprite = caption.Side is { } side ? Minimap.Shape(side) : Icon(caption.Kind);
                icons[i].Color = caption.Side is { } known ? palette.Tint(HudPalette.RoleOf(known), Own(known)) : Color.White;
            }
        }
    }

    /// <summary>The caption's words for a sound heard: who or what, and from where.</summary>
    public static string Text(HeardSound heard)
    {
        var what = heard.Cue.Kind switch
        {
            HeardKind.Voice => heard.Side switch
            {
                Allegiance.Foe => "Enemy: ",
                Allegiance.Friend => "Comrade: ",
                _ => "",
            } + "\"" + heard.Cue.Words + "\"",
            HeardKind.Gunfire => Whose(heard.Side, "gunfire"),
            HeardKind.Footsteps => Whose(heard.Side, "footsteps"),
            HeardKind.Explosion => "Explosion",
            _ => heard.Cue.Words,
        };
        return what + " (" + Hearing.Direction(heard.Bearing) + ")";
    }

    private void OnStarted(AudioVoice voice)
    {
        if (!_on || AudioSystem.For(Runtime).Listener?.Transform is not { } listener)
        {
            return;
        }

        if (Hearing.Hear(voice, cues, listener, MinimapMarkers.For(Runtime).Markers) is not { } heard)
        {
            return;
        }

        var key = heard.Cue.Kind + "/" + heard.Side + "/" + heard.Cue.Words;
        var until = (float)Time.Time + (heard.Cue.Kind == HeardKind.Voice ? voiceTime : noiseTime);
        _shown.RemoveAll(c => c.Key == key);
        _shown.Add((key, Text(heard), heard.Cue.Kind, heard.Side, until));
        if (_shown.Count > lines.Count)
        {
            _shown.RemoveAt(0);
        }
    }

    private static string Whose(Allegiance? side, string noise) => side switch
    {
        Allegiance.Foe => "Enemy " + noise,
        Allegiance.Friend => "Comrade " + noise,
        _ => char.ToUpperInvariant(noise[0]) + noise[1..],
    };

    private static UiSprite Icon(HeardKind kind) => kind switch
    {
        HeardKind.Voice => UiSprite.SpeakerOn,
        HeardKind.Footsteps => UiSprite.Steps,
        _ => UiSprite.Star,
    };

    private static Color Own(Allegiance side) => side switch
    {
        Allegiance.Friend => FriendColour,
        Allegiance.Animal => AnimalColour,
        _ => FoeColour,
    };
}
