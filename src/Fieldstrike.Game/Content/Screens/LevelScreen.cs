/*
 * Builds the mission selection page and fills in the LevelController that runs it. Each pass of
 * the loop makes one slot: a glow, a button, a number, a line for bests and a lock, all stored
 * under the same index k in the controller's collections. The slots stand for positions on a page
 * rather than fixed missions, and the two arrows call the controller to turn the page. The page is
 * returned hidden.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Frontend;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>The level selection page: ten mission slots in two rows, page arrows, gold and back.</summary>
public static class LevelScreen
{
    private const float SlotSpacing = 185f;
    private static readonly Vector2 SlotSize = new(160f, 130f);

    public static LevelController Build(Canvas canvas, MenuSkin skin)
    {
        var page = MenuParts.Page(canvas, "Level Panel", "SELECT MISSION", out _);
        var levels = page.GameObject.AddComponent<LevelController>();
        levels.levelMain = page.GameObject;
        levels.cam = skin.Cam;
        levels.clickSound = skin.Click;
        MenuParts.BackButton(page, levels.OnBackLevel);
        levels.goldCount = MenuParts.GoldPlate(page, "Gold");

        // Handlers in slot order: entry k answers slot k. The list needs at least
        // LevelController.PageSize entries, or the loop below fails with an index out of range.
        Action[] choose =
        [
            levels.OnLevel1, levels.OnLevel2, levels.OnLevel3, levels.OnLevel4, levels.OnLevel5,
            levels.OnLevel6, levels.OnLevel7, levels.OnLevel8, levels.OnLevel9, levels.OnLevel10,
        ];
        for (var k = 0; k < LevelController.PageSize; k++)
        {
            // Five columns centred on x 0, in two rows. For k = 7 the column is 7 % 5 = 2, so x is
            // (2 - 2) * 185 = 0, and y is 85, the lower row.
            var centre = new Vector2((k % 5 - 2) * SlotSpacing, k < 5 ? -75f : 85f);
            // The glow is 16 larger than the slot both ways, which leaves a gold rim 8 wide around
            // it when it is switched on.
            var glow = ScreenStyle.Pin(UiBuilder.Image(page, $"Glow {k + 1}", UiSprite.Rounded, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Gold), ScreenStyle.Centre, centre, SlotSize + new Vector2(16f, 16f));
            glow.GameObject.SetActive(false);
            // Assigned by index, not added, so the controller's collections must already have room
            // for a full page.
            levels.glowLevel[k] = glow.GameObject;

            var slot = ScreenStyle.Pin(UiBuilder.Button(page, $"Level {k + 1}", "", ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral), ScreenStyle.Centre, centre, SlotSize);
            slot.Clicked += choose[k];
            levels.slots[k] = slot;
            var image = slot.GetComponent<UiImage>()!;
            var number = UiBuilder.Text(image, "Number", (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, Vector2.Zero, Vector2.One, TextAlign.Center, Color.White);
            number.Bold = true;
            number.Shadow = true;
            number.BestFit = true;
            number.Rect!.OffsetMin = new Vector2(8f, 6f);
            // Keeps the bottom 34 units of the slot free for the bests line, which is anchored to
            // the bottom edge and fills the strip from 34 to 8 above it.
            number.Rect.OffsetMax = new Vector2(-8f, -34f);
            levels.text[k] = number;
            var best = UiBuilder.Text(image, "Bests", "", 18f, new Vector2(0f, 1f), Vector2.One, TextAlign.Center, ScreenStyle.Gold);
            best.Rect!.OffsetMin = new Vector2(6f, -34f);
            best.Rect.OffsetMax = new Vector2(-6f, -8f);
            best.Bold = true;
            best.BestFit = true;
            levels.bests[k] = best;
            // Made last, over the number and bests. Unlike the glow it is left switched on, so a
            // slot looks locked until its cover is hidden.
            levels.locks[k] = Lock(image);
        }

        levels.leftButton = Arrow(page, "Left", "<", -1, levels.OnLeft);
        levels.rightButton = Arrow(page, "Right", ">", +1, levels.OnRight);
        var hint = ScreenStyle.Pin(UiBuilder.Text(page, "Hint", "Win a mission to open the next one.", 26f, ScreenStyle.Centre, ScreenStyle.Centre, TextAlign.Center, ScreenStyle.Muted), ScreenStyle.Centre, new Vector2(0f, 215f), new Vector2(900f, 40f));
        hint.Shadow = true;
        return levels;
    }

    /// <summary>A dark cover with a padlock; the slot under it still takes the press, which only clicks.</summary>
    private static GameObject Lock(UiImage slot)
    {
        var cover = UiBuilder.Image(slot, "Lock", UiSprite.Rounded, Vector2.Zero, Vector2.One, new Color(0.02f, 0.03f, 0.04f, 0.6f));
        var bottom = new Vector2(0.5f, 1f);
        ScreenStyle.Pin(UiBuilder.Image(cover, "Shackle", UiSprite.Ring, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Muted), bottom, new Vector2(0f, -38f), new Vector2(24f, 24f));
        // The body reaches 35 above the bottom edge and the ring starts at 26, so the two overlap
        // and read as one padlock.
        ScreenStyle.Pin(UiBuilder.Image(cover, "Body", UiSprite.Rounded, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Muted), bottom, new Vector2(0f, -24f), new Vector2(32f, 22f));
        return cover.GameObject;
    }

    /// <summary>
    /// The side is -1 for left and +1 for right, giving x of -500 or 500. That clears the outer
    /// slots, which end at 2 * 185 + 80 = 450, and y 5 is midway between the rows at -75 and 85.
    /// </summary>
    private static GameObject Arrow(Component page, string name, string glyph, int side, Action onClick)
    {
        var button = ScreenStyle.Pin(UiBuilder.Button(page, name, glyph, ScreenStyle.Centre, ScreenStyle.Centre, ScreenStyle.Neutral, UiSprite.Circle, 48f), ScreenStyle.Centre, new Vector2(side * 500f, 5f), new Vector2(76f, 76f));
        button.Clicked += onClick;
        return button.GameObject;
    }
}
