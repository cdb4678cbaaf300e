using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Content.Screens;

/// <summary>
/// Side views of the six catalogue weapons, built from flat shapes, for the store's display and
/// the briefing's loadout slots: each has its own stock, sights, magazine and muzzle, so no two
/// look alike. Each is drawn in a 400 × 130 box and scaled to fit.
/// </summary>
public static class WeaponArt
{
    public const int Rifle = 1;
    public const int Shotgun = 2;

    private static readonly Vector2 Box = new(400f, 130f);
    private static readonly Color Wood = new(0.5f, 0.31f, 0.16f);
    private static readonly Color Birch = new(0.72f, 0.52f, 0.3f);
    private static readonly Color Leather = new(0.42f, 0.24f, 0.12f);
    private static readonly Color DarkWood = new(0.34f, 0.2f, 0.09f);
    private static readonly Color Metal = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Polymer = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Steel = new(0.46f, 0.48f, 0.52f);
    private static readonly Color Olive = new(0.36f, 0.39f, 0.23f);
    private static readonly Color Tan = new(0.66f, 0.56f, 0.38f);
    private static readonly Color Glass = new(0.45f, 0.72f, 0.88f);
    private static readonly Color Lamp = new(0.95f, 0.22f, 0.15f);
    private static readonly Color Shell = new(0.72f, 0.16f, 0.12f);
    private static readonly Color Brass = new(0.86f, 0.68f, 0.3f);

    /// <summary>The weapon <paramref name="index"/> (0 to 2) of a kind, centred at <paramref name="centre"/> from the parent's centre.</summary>
    public static GameObject Build(Component parent, string name, int kind, int index, Vector2 centre, float width)
    {
        var scale = width / Box.X;
        var group = ScreenStyle.Pin(UiBuilder.Rect(parent, name, ScreenStyle.Centre, ScreenStyle.Centre), ScreenStyle.Centre, centre, Box * scale);
        var parts = kind == Rifle ? Rifles[Math.Clamp(index, 0, 2)] : Shotguns[Math.Clamp(index, 0, 2)];
        foreach (var (x, y, w, h, colour, sprite) in parts)
        {
            var part = UiBuilder.Image(group, "Part", sprite, Vector2.Zero, Vector2.Zero, colour);
            part.RaycastTarget = false;
            part.Rect!.OffsetMin = new Vector2(x, y) * scale;
            part.Rect.OffsetMax = new Vector2(x + w, y + h) * scale;
        }

        return group.GameObject;
    }

    // Each weapon is a list of shapes in the 400 x 130 box, muzzle to the right, drawn in order
    // (later shapes over earlier ones).
    private static readonly (float X, float Y, float W, float H, Color Colour, UiSprite Sprite)[][] Rifles =
    [
        // Scout Carbine: a light wooden stock and handguard held by steel bands, iron sights, a
        // curved magazine, a short barrel and a leather sling hanging under it.
        [
            (0f, 50f, 72f, 36f, Birch, UiSprite.Rounded), (58f, 52f, 50f, 22f, Birch, UiSprite.Rounded), (0f, 50f, 8f, 36f, Metal, UiSprite.Solid),
            (18f, 64f, 44f, 3f, DarkWood, UiSprite.Solid), (100f, 42f, 120f, 30f, Metal, UiSprite.Rounded), (188f, 32f, 12f, 12f, Metal, UiSprite.Solid),
            (132f, 84f, 40f, 4f, Metal, UiSprite.Solid), (150f, 72f, 6f, 12f, Steel, UiSprite.Solid), (176f, 70f, 26f, 28f, Metal, UiSprite.Rounded),
            (182f, 92f, 26f, 24f, Metal, UiSprite.Rounded), (218f, 46f, 100f, 24f, Birch, UiSprite.Rounded), (240f, 46f, 5f, 24f, Steel, UiSprite.Solid),
            (296f, 46f, 5f, 24f, Steel, UiSprite.Solid), (318f, 52f, 62f, 8f, Steel, UiSprite.Solid), (368f, 40f, 6f, 12f, Metal, UiSprite.Solid),
            (378f, 49f, 9f, 14f, Metal, UiSprite.Solid), (36f, 86f, 5f, 8f, Leather, UiSprite.Solid), (36f, 92f, 80f, 5f, Leather, UiSprite.Solid),
            (112f, 96f, 62f, 5f, Leather, UiSprite.Solid), (206f, 96f, 46f, 5f, Leather, UiSprite.Solid), (248f, 88f, 5f, 12f, Leather, UiSprite.Solid),
            (246f, 68f, 10f, 22f, Leather, UiSprite.Solid), (245f, 66f, 12f, 8f, Steel, UiSprite.Ring),
        ],

        // Ranger AR-9: black polymer, a skeleton stock on its buffer tube, a rail with a red-dot
        // sight, a straight magazine, a vented handguard and a flash hider.
        [
            (0f, 46f, 80f, 10f, Polymer, UiSprite.Solid), (0f, 76f, 70f, 10f, Polymer, UiSprite.Solid), (0f, 44f, 14f, 44f, Polymer, UiSprite.Rounded),
            (60f, 50f, 50f, 14f, Metal, UiSprite.Solid), (105f, 40f, 130f, 34f, Metal, UiSprite.Rounded), (170f, 48f, 26f, 10f, Steel, UiSprite.Solid),
            (120f, 70f, 22f, 24f, Polymer, UiSprite.Rounded), (128f, 88f, 22f, 28f, Polymer, UiSprite.Rounded), (150f, 74f, 34f, 4f, Metal, UiSprite.Solid),
            (186f, 72f, 30f, 46f, Polymer, UiSprite.Rounded), (184f, 116f, 34f, 6f, Metal, UiSprite.Solid), (110f, 32f, 122f, 8f, Steel, UiSprite.Solid),
            (150f, 12f, 50f, 22f, Polymer, UiSprite.Rounded), (196f, 16f, 8f, 14f, Glass, UiSprite.Solid), (160f, 18f, 8f, 8f, Lamp, UiSprite.Circle),
            (235f, 42f, 100f, 28f, Metal, UiSprite.Rounded), (250f, 52f, 10f, 8f, Polymer, UiSprite.Solid), (268f, 52f, 10f, 8f, Polymer, UiSprite.Solid),
            (286f, 52f, 10f, 8f, Polymer, UiSprite.Solid), (304f, 52f, 10f, 8f, Polymer, UiSprite.Solid), (335f, 52f, 45f, 8f, Steel, UiSprite.Solid),
            (376f, 47f, 18f, 18f, Metal, UiSprite.Rounded), (318f, 24f, 12f, 18f, Metal, UiSprite.Triangle),
        ],

        // Warden Battle Rifle: olive and tan, a cheek rest, a long scope on two mounts, a box
        // magazine, a long barrel with a slotted muzzle brake and a folded-down bipod.
        [
            (0f, 48f, 90f, 40f, Tan, UiSprite.Rounded), (28f, 36f, 58f, 16f, Tan, UiSprite.Rounded), (0f, 48f, 8f, 40f, Polymer, UiSprite.Solid),
            (100f, 72f, 22f, 40f, Tan, UiSprite.Rounded), (90f, 44f, 140f, 32f, Olive, UiSprite.Rounded), (176f, 74f, 28f, 38f, Metal, UiSprite.Rounded),
            (140f, 26f, 10f, 20f, Metal, UiSprite.Solid), (205f, 26f, 10f, 20f, Metal, UiSprite.Solid), (115f, 10f, 130f, 18f, Metal, UiSprite.Rounded),
            (104f, 7f, 20f, 24f, Metal, UiSprite.Rounded), (226f, 3f, 34f, 30f, Metal, UiSprite.Rounded), (164f, 1f, 14f, 10f, Metal, UiSprite.Solid),
            (256f, 8f, 6f, 20f, Glass, UiSprite.Solid), (230f, 46f, 80f, 24f, Olive, UiSprite.Rounded), (310f, 52f, 72f, 8f, Steel, UiSprite.Solid),
            (376f, 45f, 22f, 20f, Metal, UiSprite.Rounded), (381f, 49f, 3f, 12f, Steel, UiSprite.Solid), (389f, 49f, 3f, 12f, Steel, UiSprite.Solid),
            (282f, 70f, 5f, 52f, Metal, UiSprite.Solid), (298f, 70f, 5f, 46f, Metal, UiSprite.Solid), (278f, 118f, 14f, 5f, Metal, UiSprite.Solid),
        ],
    ];

    private static readonly (float X, float Y, float W, float H, Color Colour, UiSprite Sprite)[][] Shotguns =
    [
        // Farmhand Pump: a wooden stock, a grooved wooden pump under a long barrel over its
        // magazine tube, and a bead at the muzzle.
        [
            (0f, 48f, 110f, 40f, Wood, UiSprite.Rounded), (70f, 48f, 44f, 26f, Wood, UiSprite.Rounded), (0f, 48f, 8f, 40f, Polymer, UiSprite.Solid),
            (20f, 62f, 60f, 3f, DarkWood, UiSprite.Solid), (105f, 42f, 95f, 34f, Metal, UiSprite.Rounded), (140f, 50f, 30f, 10f, Steel, UiSprite.Solid),
            (124f, 76f, 40f, 5f, Metal, UiSprite.Solid), (140f, 74f, 5f, 12f, Steel, UiSprite.Solid), (200f, 44f, 190f, 12f, Steel, UiSprite.Solid),
            (200f, 58f, 150f, 10f, Metal, UiSprite.Solid), (235f, 54f, 82f, 24f, Wood, UiSprite.Rounded), (247f, 57f, 4f, 18f, DarkWood, UiSprite.Solid),
            (263f, 57f, 4f, 18f, DarkWood, UiSprite.Solid), (279f, 57f, 4f, 18f, DarkWood, UiSprite.Solid), (295f, 57f, 4f, 18f, DarkWood, UiSprite.Solid),
            (383f, 38f, 7f, 7f, Brass, UiSprite.Circle),
        ],

        // Bulldog Auto 12: black, a pistol grip, a ribbed box magazine, spare shells on the side,
        // a vented heat shield, a ghost-ring sight and a choke at the muzzle.
        [
            (0f, 46f, 95f, 40f, Polymer, UiSprite.Rounded), (0f, 46f, 10f, 40f, Metal, UiSprite.Solid), (95f, 40f, 120f, 36f, Metal, UiSprite.Rounded),
            (105f, 70f, 26f, 44f, Polymer, UiSprite.Rounded), (150f, 76f, 36f, 44f, Polymer, UiSprite.Rounded), (150f, 90f, 36f, 3f, Metal, UiSprite.Solid),
            (150f, 104f, 36f, 3f, Metal, UiSprite.Solid), (112f, 46f, 9f, 16f, Shell, UiSprite.Solid), (124f, 46f, 9f, 16f, Shell, UiSprite.Solid),
            (112f, 58f, 9f, 5f, Brass, UiSprite.Solid), (124f, 58f, 9f, 5f, Brass, UiSprite.Solid), (190f, 44f, 14f, 8f, Steel, UiSprite.Solid),
            (215f, 46f, 165f, 12f, Steel, UiSprite.Solid), (228f, 38f, 112f, 12f, Metal, UiSprite.Rounded), (238f, 41f, 6f, 6f, Steel, UiSprite.Circle),
            (258f, 41f, 6f, 6f, Steel, UiSprite.Circle), (278f, 41f, 6f, 6f, Steel, UiSprite.Circle), (298f, 41f, 6f, 6f, Steel, UiSprite.Circle),
            (318f, 41f, 6f, 6f, Steel, UiSprite.Circle), (215f, 58f, 80f, 18f, Polymer, UiSprite.Rounded), (172f, 22f, 18f, 18f, Steel, UiSprite.Ring),
            (365f, 32f, 6f, 14f, Metal, UiSprite.Solid), (366f, 30f, 4f, 4f, Lamp, UiSprite.Circle), (376f, 43f, 16f, 18f, Metal, UiSprite.Rounded),
        ],

        // Thunderhead Drum: olive, a folding stock on its hinge, a drum magazine, a rail with a
        // red-dot sight, a vented forend and a short barrel with a heavy muzzle brake.
        [
            (0f, 50f, 72f, 8f, Metal, UiSprite.Solid), (0f, 78f, 72f, 8f, Metal, UiSprite.Solid), (0f, 50f, 9f, 36f, Metal, UiSprite.Solid),
            (66f, 56f, 12f, 22f, Steel, UiSprite.Rounded), (78f, 38f, 140f, 38f, Olive, UiSprite.Rounded), (100f, 72f, 24f, 44f, Polymer, UiSprite.Rounded),
            (138f, 60f, 68f, 68f, Olive, UiSprite.Circle), (149f, 71f, 46f, 46f, Metal, UiSprite.Ring), (165f, 87f, 14f, 14f, Steel, UiSprite.Circle),
            (90f, 30f, 122f, 8f, Steel, UiSprite.Solid), (130f, 11f, 48f, 21f, Polymer, UiSprite.Rounded), (172f, 15f, 7f, 13f, Glass, UiSprite.Solid),
            (140f, 17f, 7f, 7f, Lamp, UiSprite.Circle), (218f, 44f, 82f, 28f, Olive, UiSprite.Rounded), (232f, 52f, 12f, 8f, Metal, UiSprite.Solid),
            (252f, 52f, 12f, 8f, Metal, UiSprite.Solid), (272f, 52f, 12f, 8f, Metal, UiSprite.Solid), (300f, 50f, 66f, 12f, Steel, UiSprite.Solid),
            (360f, 41f, 32f, 30f, Metal, UiSprite.Rounded), (367f, 45f, 3f, 22f, Steel, UiSprite.Solid), (375f, 45f, 3f, 22f, Steel, UiSprite.Solid),
            (383f, 45f, 3f, 22f, Steel, UiSprite.Solid),
        ],
    ];
}
