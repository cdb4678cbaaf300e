/*
 * Plays sounds around a fixed listener and checks what the hearing display makes of them: caption
 * lines in words and marks near the screen's edge. Scene builds the display and writes the two
 * player settings, Character places someone for a sound to be credited to, and Play starts a clip
 * and steps one frame so that the display can react. OnScreen and Marks then read back only what
 * is showing. A character has to be placed before the sound is played, at the same spot, for the
 * caption or mark to know whose it is.
 */
using System.Numerics;
using Fieldstrike.Engine.Audio;
using Fieldstrike.Engine.Physics;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Content.Screens;
using Fieldstrike.Game.Content.Sounds;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

/// <summary>
/// The captions and the sound marks, from sounds played in the world around a listener who stands
/// at the origin, eyes 1.6 m up, looking north (+Z).
/// </summary>
public sealed class HearingTests
{
    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    /// <summary>
    /// The camera is moved to the eye and given the listener during setup, so every direction is
    /// measured from there. The settings are stored as 1 or 0, and two frames pass before the first
    /// sound so that the display is running with them.
    /// </summary>
    private static WorldScene Scene(bool captions = true, bool marks = true)
    {
        var scene = WorldScene.Create(runtime =>
        {
            var camera = runtime.FindWithTag(Tags.MainCamera)!;
            camera.Transform.Position = Eye;
            camera.AddComponent<AudioListener>();
        });
        HearingHud.Build(scene.Canvas);
        PlayerSettings.Captions.Write(scene.Host.Settings, captions ? 1 : 0);
        PlayerSettings.SoundMarks.Write(scene.Host.Settings, marks ? 1 : 0);
        scene.Host.Step(2);
        return scene;
    }

    /// <summary>A character of <paramref name="side"/> standing at <paramref name="at"/>, as the mini-map knows him.</summary>
    private static void Character(WorldScene scene, Vector3 at, Allegiance side) =>
        scene.Object("Character " + side, at).AddComponent<MinimapMarker>().side = side;

    /// <summary>
    /// A spatialBlend of 0 plays the clip flat, with no place in the world, and maxDistance is how
    /// far it carries. The default of 500 keeps a sound within hearing unless a test narrows it.
    /// </summary>
    private static void Play(WorldScene scene, string clip, Vector3 at, float spatialBlend = 1f, float maxDistance = 500f)
    {
        AudioSource.PlayClipAtPoint(scene.Runtime, GameSounds.Bank.Get(clip), at, 1f, spatialBlend, 1f, 1f, maxDistance);
        scene.Host.Step();
    }

    private static SoundCaptions Captions(WorldScene scene) => scene.Runtime.FindObjectOfType<SoundCaptions>()!;

    /// <summary>What the caption lines on screen read, the top one first.</summary>
    private static List<string> OnScreen(WorldScene scene) =>
        [.. Captions(scene).lines.Where(l => l.GameObject.ActiveInHierarchy).Reverse().Select(l => l.Text)];

    /// <summary>
    /// The component's list also holds images that are switched off, so only enabled ones count as
    /// marks on screen.
    /// </summary>
    private static List<UiImage> Marks(WorldScene scene) =>
        [.. scene.Runtime.FindObjectOfType<SoundMarks>()!.marks.Where(m => m.Enabled)];

    /// <summary>
    /// Direction comes from x and z in eight sectors: (-4, 4) is ahead left and (3, -3) behind
    /// right. Distance is held against maxDistance, so footsteps 15 away that carry 10 give no
    /// line, while the flat answer from 30 away is still captioned. A sound with no side, such as
    /// the explosion, names nobody.
    /// </summary>
    [Theory]
    [InlineData("Alert3", 0f, -6f, Allegiance.Foe, 1f, 10f, "Enemy: \"Contact!\" (behind)")]
    [InlineData("Taunt2", -4f, 4f, Allegiance.Foe, 1f, 10f, "Enemy: \"Come on!\" (ahead left)")]
    [InlineData("ComradeFollow", 6f, 0f, Allegiance.Friend, 1f, 10f, "Comrade: \"Right behind you.\" (right)")]
    // The answer to a move order is played flat, for the player wherever he is.
    [InlineData("ComradeMoveTo", 0f, 30f, Allegiance.Friend, 0f, 10f, "Comrade: \"On my way!\" (ahead)")]
    [InlineData("RifleShot", -50f, 0f, Allegiance.Foe, 1f, 120f, "Enemy gunfire (left)")]
    [InlineData("RifleShot", 40f, 40f, Allegiance.Friend, 1f, 120f, "Comrade gunfire (ahead right)")]
    [InlineData("FootstepDirt2", 3f, -3f, Allegiance.Foe, 1f, 10f, "Enemy footsteps (behind right)")]
    [InlineData("Explosion", -70f, -70f, null, 1f, 300f, "Explosion (behind left)")]
    [InlineData("WolfSnarl", 0f, 8f, Allegiance.Animal, 1f, 10f, "A wolf snarls (ahead)")]
    // Out of hearing, the player's own (flat in both ears), and a sound without a cue.
    [InlineData("FootstepDirt2", 0f, 15f, Allegiance.Foe, 1f, 10f, null)]
    [InlineData("Rifle1Shot", 0f, 0f, null, 0f, 500f, null)]
    [InlineData("UiClick", 0f, 5f, null, 1f, 500f, null)]
    public void A_sound_within_hearing_is_captioned_with_who_made_it_and_from_where(string clip, float x, float z, Allegiance? side, float spatialBlend, float maxDistance, string? caption)
    {
        using var scene = Scene();
        if (side is { } who)
        {
            Character(scene, new Vector3(x, 0f, z), who);
        }

        Play(scene, clip, new Vector3(x, 0f, z), spatialBlend, maxDistance);

        Assert.Equal(caption is null ? [] : [caption], OnScreen(scene));
    }

    [Fact]
    public void Footsteps_keep_one_line_fresh_lines_stack_newest_at_the_bottom_and_all_fade()
    {
        using var scene = Scene();
        Character(scene, new Vector3(0f, 0f, -5f), Allegiance.Foe);
        // Six steps at 0.4 s intervals give the same caption each time, and the repeats renew the
        // one line instead of adding five more.
        for (var step = 0; step < 6; step++)
        {
            Play(scene, "FootstepDirt1", new Vector3(0f, 0f, -5f), maxDistance: 10f);
            scene.Host.StepSeconds(0.4f);
        }

        Play(scene, "Alert1", new Vector3(0f, 0f, -5f), maxDistance: 10f);
        Assert.Equal(["Enemy footsteps (behind)", "Enemy: \"Hey! There!\" (behind)"], OnScreen(scene));

        // Five seconds of silence outlast both lines, the renewed one included.
        scene.Host.StepSeconds(5f);
        Assert.Empty(OnScreen(scene));
    }

    [Fact]
    public void With_captions_off_nothing_is_captioned()
    {
        using var scene = Scene(captions: false);
        // The blast is 20 units off and carries 500, so distance cannot be why it goes
        // uncaptioned.
        Play(scene, "Explosion", new Vector3(0f, 0f, 20f));
        Assert.Empty(OnScreen(scene));
    }

    /// <summary>Where the marks sit, 0 to 1 from the screen's top left, for a foe's noise at <paramref name="x"/>, <paramref name="z"/>.</summary>
    [Theory]
    [InlineData("FootstepDirt1", 0f, -5f, false, UiSprite.Steps, 0.5f, 0.8f)]
    [InlineData("RifleShot", 30f, 0f, false, UiSprite.Star, 0.92f, 0.5f)]
    [InlineData("RifleShot", 0f, 30f, true, UiSprite.Star, 0.5f, 0.2f)]
    public void Unseen_gunfire_and_footsteps_are_marked_towards_the_edge_they_came_from(string clip, float x, float z, bool wall, UiSprite shape, float across, float down)
    {
        using var scene = Scene();
        if (wall)
        {
            // A house between the eye and the shooter.
            scene.Object("Wall", new Vector3(0f, 2f, 10f)).AddComponent<BoxCollider>().Size = new Vector3(8f, 4f, 1f);
            // The extra frame lets physics take in the wall before the shot. Without the wall a
            // shooter 30 units ahead is in plain view and gets no mark.
            scene.Host.Step();
        }

        Character(scene, new Vector3(x, 0f, z), Allegiance.Foe);
        Play(scene, clip, new Vector3(x, 0f, z), maxDistance: 120f);

        var mark = Assert.Single(Marks(scene));
        Assert.Equal(shape, mark.Sprite);
        // Marks lie on an ellipse around the screen's centre, 0.42 across and 0.3 down. A sound
        // from the right sits at 0.5 + 0.42 = 0.92, one from behind at 0.5 + 0.3 = 0.8 and one
        // from ahead at 0.5 - 0.3 = 0.2, since y grows downwards.
        Assert.Equal(across, mark.Rect!.AnchorMin.X, 2);
        Assert.Equal(down, mark.Rect.AnchorMin.Y, 2);
    }

    /// <summary>
    /// Each row breaks one condition for a mark: the shooter is in view, the steps are a comrade's,
    /// the sound is speech, or the setting is off. The last row matches a case that is marked when
    /// the setting is on.
    /// </summary>
    [Theory]
    [InlineData("RifleShot", 0f, 30f, Allegiance.Foe, true)]
    [InlineData("FootstepDirt1", 0f, -5f, Allegiance.Friend, true)]
    [InlineData("Alert1", 0f, -5f, Allegiance.Foe, true)]
    [InlineData("FootstepDirt1", 0f, -5f, Allegiance.Foe, false)]
    public void Seen_sounds_a_comrades_steps_speech_and_marks_switched_off_put_no_mark(string clip, float x, float z, Allegiance side, bool marksOn)
    {
        using var scene = Scene(marks: marksOn);
        Character(scene, new Vector3(x, 0f, z), side);
        Play(scene, clip, new Vector3(x, 0f, z), maxDistance: 120f);
        Assert.Empty(Marks(scene));
    }

    [Fact]
    public void A_mark_fades_and_goes()
    {
        using var scene = Scene();
        Character(scene, new Vector3(0f, 0f, -5f), Allegiance.Foe);
        Play(scene, "FootstepDirt1", new Vector3(0f, 0f, -5f), maxDistance: 10f);
        // The alpha is kept as a number because the same image may go on changing. The mark must
        // be fainter after one second and gone after two.
        var alpha = Assert.Single(Marks(scene)).Color.A;
        scene.Host.StepSeconds(1f);
        Assert.True(Assert.Single(Marks(scene)).Color.A < alpha);
        scene.Host.StepSeconds(1f);
        Assert.Empty(Marks(scene));
    }
}
