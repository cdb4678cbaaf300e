/*
 * Tests the HUD palettes by calculation and in running scenes. Seen simulates how a colour-blind
 * player perceives a tint, and the pair test measures the distance between two such results. The
 * scene tests change the palette setting, step the host so the HUD picks it up, and read the
 * images back through the small lookup helpers. Others cover the settings screen's toggles and the
 * low-health warning sign.
 */
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Damage;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.Tests.Combat.Player;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.Content.Screens;

/// <summary>The colours and shapes that tell friend from foe and plenty of health from little.</summary>
public sealed class HudPaletteTests
{
    /// <summary>Colour blindness simulated on linear RGB (full-strength protanopia, deuteranopia, tritanopia).</summary>
    private static readonly Dictionary<string, float[,]> Blindness = new()
    {
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.01182f, 0.04294f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.3039f } },
    };

    /// <summary>
    /// Crosses six role pairs with the three matrices, giving 18 cases. The matrix key is passed
    /// instead of the matrix, so it also names the case in the failure message.
    /// </summary>
    public static TheoryData<PaletteRole, PaletteRole, string> Pairs()
    {
        var data = new TheoryData<PaletteRole, PaletteRole, string>();
        (PaletteRole, PaletteRole)[] pairs =
        [
            (PaletteRole.Foe, PaletteRole.Friend), (PaletteRole.Foe, PaletteRole.Animal), (PaletteRole.Friend, PaletteRole.Animal),
            (PaletteRole.Health, PaletteRole.Danger), (PaletteRole.Health, PaletteRole.Caution), (PaletteRole.Caution, PaletteRole.Danger),
        ];
        foreach (var (a, b) in pairs)
        {
            foreach (var kind in Blindness.Keys)
            {
                data.Add(a, b, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_colour_blind_palette_keeps_its_pairs_apart_for_every_kind_of_colour_blindness(PaletteRole a, PaletteRole b, string blindness)
    {
        var seenA = Seen(HudPalette.ColourBlindSafe.Tint(a, Color.White), Blindness[blindness]);
        var seenB = Seen(HudPalette.ColourBlindSafe.Tint(b, Color.White), Blindness[blindness]);
        // Straight-line distance between the simulated display colours, with channels from 0 to 1.
        // Black and white are about 1.73 apart, so the 0.55 limit is roughly a third of the widest
        // possible gap.
        var apart = MathF.Sqrt(((seenA.R - seenB.R) * (seenA.R - seenB.R)) + ((seenA.G - seenB.G) * (seenA.G - seenB.G)) + ((seenA.B - seenB.B) * (seenA.B - seenB.B)));
        Assert.True(apart >= 0.55f, $"{a} and {b} are {apart:F2} apart with {blindness}");
    }

    /// <summary>Mission 14 with its comrade: the map, the floating bars and the player's health bar, in each palette.</summary>
    [Fact]
    public void The_chosen_palette_colours_the_map_the_bars_and_the_health_and_the_shapes_stay()
    {
        using var host = GameHost.Mission(14);
        host.StepSeconds(2f);
        // Single also asserts that the mission has exactly one friendly marker, while any foe will
        // do.
        var comrade = host.Runtime.FindObjectsOfType<MinimapMarker>().Single(m => m.side == Allegiance.Friend);
        var foe = host.Runtime.FindObjectsOfType<MinimapMarker>().First(m => m.side == Allegiance.Foe);

        Assert.Equal((UiSprite.Circle, UiSprite.Triangle), (BarMark(comrade).Sprite, BarMark(foe).Sprite));
        Assert.Equal(comrade.color, BarMark(comrade).Color);
        // Kept so that the return to palette 0 can be compared with the colour the bar had at the
        // start.
        var standardHealth = HealthBar(host).Color;

        PlayerSettings.Palette.Write(host.Settings, 1);
        host.Step();
        var safe = HudPalette.ColourBlindSafe;
        Assert.Equal((UiSprite.Circle, UiSprite.Triangle), (BarMark(comrade).Sprite, BarMark(foe).Sprite));
        Assert.Equal(safe.Tint(PaletteRole.Friend, Color.White), BarMark(comrade).Color);
        Assert.Equal(safe.Tint(PaletteRole.Foe, Color.White), BarMark(foe).Color);
        // Alpha is forced to 1 on the fill and the health bar, so only their hue is compared with
        // the opaque tint.
        Assert.Equal(safe.Tint(PaletteRole.Foe, Color.White), Fill(foe).Color.WithAlpha(1f));
        Assert.Equal(safe.Tint(PaletteRole.Health, Color.White), HealthBar(host).Color.WithAlpha(1f));
        Assert.Contains(MapDots(host), dot => dot.Sprite == UiSprite.Triangle && dot.Color == safe.Tint(PaletteRole.Foe, Color.White));

        // Switching back in the same scene proves that the original colours are restored and not
        // overwritten by the palette.
        PlayerSettings.Palette.Write(host.Settings, 0);
        host.Step();
        Assert.Equal(comrade.color, BarMark(comrade).Color);
        Assert.Equal(standardHealth, HealthBar(host).Color);
        Assert.Contains(MapDots(host), dot => dot.Sprite == UiSprite.Triangle && dot.Color == foe.color);
    }

    /// <summary>The three options sit on the Game page of the settings screen, off at first, and a press sets them.</summary>
    [Fact]
    public void Captions_sound_marks_and_the_palette_are_chosen_on_the_settings_screen()
    {
        using var menu = Frontend.MenuHost.Open(host => Keys.OnceTutorial.Write(host.Settings, -1));
        Assert.Equal((0, 0, 0), (PlayerSettings.Captions.Read(menu.Host.Settings), PlayerSettings.SoundMarks.Read(menu.Host.Settings), PlayerSettings.Palette.Read(menu.Host.Settings)));
        menu.Menu.OnSetting();
        menu.Host.Step();
        menu.Menu.settings!.OnTab(Fieldstrike.Game.Frontend.SettingsTab.Game);
        menu.Host.Step();

        // Toggles are found by object name among the active ones, so Single fails if a control is
        // renamed, duplicated or not on the open page.
        foreach (var control in new[] { "Captions", "Sound Marks", "Palette COLOUR-BLIND" })
        {
            menu.Click(menu.Runtime.FindObjectsOfType<UiToggle>().Single(t => t.GameObject.Name == control && t.GameObject.ActiveInHierarchy).GameObject);
        }

        Assert.Equal((1, 1, 1), (PlayerSettings.Captions.Read(menu.Host.Settings), PlayerSettings.SoundMarks.Read(menu.Host.Settings), PlayerSettings.Palette.Read(menu.Host.Settings)));
    }

    /// <summary>
    /// With 300 health at the start, 274 leaves 26 and no sign, 275 leaves exactly 25 and shows it,
    /// and 290 leaves 10. At 299.5 only half a point remains, and the sign is already expected to
    /// be off.
    /// </summary>
    [Theory]
    [InlineData(274f, false)]
    [InlineData(275f, true)]
    [InlineData(290f, true)]
    [InlineData(299.5f, false)]
    [InlineData(300f, false)]
    public void A_warning_sign_stands_by_the_health_while_it_is_25_or_less_and_the_player_lives(float damage, bool shown)
    {
        var scene = PlayerScene.Create(levelCount: 4);
        using var host = scene.Host;
        scene.Vitals.ApplyDamage(new Hit(damage));
        host.Step();
        var sign = host.Runtime.FindObjectOfType<LowHealthSign>()!.sign!;
        Assert.Equal(shown, sign.Enabled);
        // Checked in every row: the sprite stays the warning shape even while the sign is
        // disabled.
        Assert.Equal(UiSprite.Warning, sign.Sprite);
    }

    /// <summary>
    /// Reads the mark from the bar instance belonging to this character, so the bar must already
    /// exist; the tests step the host first.
    /// </summary>
    private static UiImage BarMark(MinimapMarker character) =>
        character.GetComponent<HealthBar>()!.Instance!.Transform.Find(HealthBarSide.MarkName)!.GetComponent<UiImage>()!;

    private static UiImage Fill(MinimapMarker character) => character.GetComponent<HealthBar>()!.healthVolume!;

    private static UiImage HealthBar(Engine.Hosting.SteppingHost host) => host.Runtime.FindWithTag(Tags.HealthBar)!.GetComponent<UiImage>()!;

    /// <summary>
    /// Filters out disabled images, so a leftover marker that is no longer drawn cannot satisfy a
    /// check.
    /// </summary>
    private static List<UiImage> MapDots(Engine.Hosting.SteppingHost host) =>
        [.. host.Runtime.FindObjectOfType<Minimap>()!.GetComponentsInChildren<UiImage>().Where(i => i.Enabled && i.GameObject.Name == "Marker")];

    /// <summary>
    /// The matrices apply to linear light, so the colour is linearised, multiplied and encoded
    /// again for display. White stays white under protanopia because each row sums to about 1,
    /// whereas pure blue becomes about (0, 0.35, 1).
    /// </summary>
    private static Color Seen(Color colour, float[,] m)
    {
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        // The clamp must come before the power: negative coefficients can push a channel below 0,
        // as with red at -0.204868 for pure blue, and a fractional power of that would be NaN.
        static float Display(float c) => Math.Clamp(c, 0f, 1f) is var x && x <= 0.0031308f ? 12.92f * x : (1.055f * MathF.Pow(x, 1f / 2.4f)) - 0.055f;
        var (r, g, b) = (Linear(colour.R), Linear(colour.G), Linear(colour.B));
        return new Color(
            Display((m[0, 0] * r) + (m[0, 1] * g) + (m[0, 2] * b)),
            Display((m[1, 0] * r) + (m[1, 1] * g) + (m[1, 2] * b)),
            Display((m[2, 0] * r) + (m[2, 1] * g) + (m[2, 2] * b)));
    }
}
