using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Combat.Player;
using Fieldstrike.Game.Combat.Weapons;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// The player's part of the mission HUD: the health text with its shadow, the health bar, the
/// crosshair and the use reticle, the pain flash and the fade-in from black. The elements are
/// wired into the player template, so every copy of the player drives the same HUD.
/// </summary>
public static class PlayerHud
{
    /// <summary>The pain flash at full strength, at the very edges of the screen.</summary>
    public static readonly Color PainRed = new(0.75f, 0.05f, 0.03f, 0.75f);

    private static readonly Vector2 TopLeft = Vector2.Zero;

    public static readonly Color HitMarkRed = new(0.95f, 0.12f, 0.08f, 1f);

    /// <summary>One of the four hit-direction bars round the crosshair, hidden until a hit.</summary>
    private static UiImage HitBar(Canvas hud, string name, Vector2 offset, Vector2 size)
    {
        var centre = ScreenStyle.Centre;
        var bar = ScreenStyle.Pin(UiBuilder.Image(hud, name, UiSprite.Rounded, centre, centre, HitMarkRed), centre, offset, size);
        bar.Enabled = false;
        return PaletteTint.Apply(bar, PaletteRole.Warning);
    }

    public static void Build(Canvas hud, GameObject player)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(player);
        var vitals = player.GetComponent<FPSPlayer>() ?? throw new ArgumentException("the player has no FPSPlayer", nameof(player));

        // Full-screen overlays first, so the health and the crosshair are drawn over the flash. The
        // flash keeps to the edges, so the enemy being fought stays in plain view.
        vitals.painFlash = UiBuilder.Image(hud, "Pain Flash", UiSprite.Vignette, Vector2.Zero, Vector2.One, PainRed);
        // Hidden and blank until the player in play fills them: the first frame is drawn before it exists.
        vitals.painFlash.GameObject.SetActive(false);

        var display = ScreenStyle.Pin(UiBuilder.Rect(hud, "Health", TopLeft, TopLeft), TopLeft, new Vector2(150f, 124f), new Vector2(260f, 40f));
        var shadow = UiBuilder.Text(display, "Shadow", string.Empty, 28f, Vector2.Zero, Vector2.One, TextAlign.Left, new Color(0f, 0f, 0f, 0.7f));
        shadow.Rect!.OffsetMin = new Vector2(2f, 2f);
        shadow.Rect.OffsetMax = new Vector2(2f, 2f);
        shadow.Bold = true;
        var label = UiBuilder.Text(display, "Label", string.Empty, 28f, Vector2.Zero, Vector2.One, TextAlign.Left, Color.White);
        label.Bold = true;
        vitals.HealthText2 = shadow.GameObject.AddComponent<HealthText>();
        vitals.HealthText2.textColor = shadow.Color;
        vitals.HealthText = label.GameObject.AddComponent<HealthText>();
        // The labels stay blank until the player in play hands over its hit points.
        vitals.HealthText2.oldHealthGui = vitals.HealthText.oldHealthGui = 0f;
        vitals.healthUiText = label;
        vitals.healthDisplay = display.GameObject;
        var sign = ScreenStyle.Pin(UiBuilder.Image(hud, "Low Health", UiSprite.Warning, TopLeft, TopLeft, Color.Red), TopLeft, new Vector2(296f, 124f), new Vector2(30f, 30f));
        sign.Enabled = false;
        var low = sign.GameObject.AddComponent<LowHealthSign>();
        low.sign = PaletteTint.Apply(sign, PaletteRole.Danger);
        low.FPSPlayerComponent = vitals;

        var track = ScreenStyle.Pin(UiBuilder.Image(hud, "Health Track", UiSprite.Rounded, TopLeft, TopLeft, ScreenStyle.HudPlate), TopLeft, new Vector2(150f, 156f), new Vector2(244f, 16f));
        var bar = UiBuilder.Image(track, "Health Bar", UiSprite.Rounded, Vector2.Zero, Vector2.One, new Color(0.35f, 0.85f, 0.35f));
        bar.FillMethod = FillMethod.Horizontal;
        bar.GameObject.Tag = Tags.HealthBar;
        PaletteTint.Apply(bar, PaletteRole.Health);

        var centre = ScreenStyle.Centre;
        vitals.crosshair = ScreenStyle.Pin(UiBuilder.Image(hud, "Crosshair", UiSprite.Crosshair, centre, centre, new Color(1f, 1f, 1f, 0.85f)), centre, Vector2.Zero, new Vector2(36f, 36f)).GameObject;
        var marker = ScreenStyle.Pin(UiBuilder.Image(hud, "Hit Marker", UiSprite.Cross, centre, centre, new Color(1f, 0.92f, 0.85f)), centre, Vector2.Zero, new Vector2(26f, 26f));
        marker.Enabled = false;
        var hits = marker.GameObject.AddComponent<HitMarker>();
        hits.image = marker;
        hits.FPSPlayerComponent = vitals;

        var hitFrom = marker.GameObject.AddComponent<HitDirectionMark>();
        hitFrom.FPSPlayerComponent = vitals;
        hitFrom.front = HitBar(hud, "Hit From Ahead", new Vector2(0f, -120f), new Vector2(150f, 12f));
        hitFrom.right = HitBar(hud, "Hit From Right", new Vector2(120f, 0f), new Vector2(12f, 150f));
        hitFrom.back = HitBar(hud, "Hit From Behind", new Vector2(0f, 120f), new Vector2(150f, 12f));
        hitFrom.left = HitBar(hud, "Hit From Left", new Vector2(-120f, 0f), new Vector2(12f, 150f));

        // The weapon in hand writes its magazine and magazine size here.
        var bottomRight = Vector2.One;
        var ammo = ScreenStyle.Pin(UiBuilder.Text(hud, "Ammunition", string.Empty, 34f, bottomRight, bottomRight, TextAlign.Right, Color.White), bottomRight, new Vector2(-150f, -70f), new Vector2(240f, 44f));
        ammo.Bold = true;
        ammo.GameObject.Tag = Tags.Bullet;
        var weaponName = ScreenStyle.Pin(UiBuilder.Text(hud, "Weapon Name", string.Empty, 26f, bottomRight, bottomRight, TextAlign.Right, ScreenStyle.Title), bottomRight, new Vector2(-190f, -112f), new Vector2(320f, 36f));
        weaponName.Bold = true;
        weaponName.Shadow = true;
        weaponName.BestFit = true;
        var naming = weaponName.GameObject.AddComponent<WeaponNameLabel>();
        naming.label = weaponName;
        naming.FPSPlayerComponent = vitals;

        var reticle = ScreenStyle.Pin(UiBuilder.Image(hud, "Use Reticle", UiSprite.Ring, centre, centre, ScreenStyle.Gold), centre, Vector2.Zero, new Vector2(60f, 60f)).GameObject;
        reticle.SetActive(false);
        if (player.GetComponent<UseAction>() is { } use)
        {
            use.useReticle = reticle;
        }
    }
}
