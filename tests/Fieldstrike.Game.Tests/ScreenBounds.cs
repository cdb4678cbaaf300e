using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.UI;

namespace Fieldstrike.Game.Tests;

/// <summary>Checks that what a player sees of a screen lies inside the window.</summary>
internal static class ScreenBounds
{
    /// <summary>Window sizes from 4:3 to 21:9, the 16:9 design size among them.</summary>
    public static TheoryData<int, int> Shapes => new() { { 960, 720 }, { 1024, 768 }, { 1280, 720 }, { 1680, 720 }, { 2520, 1080 } };

    /// <summary>Every shown control, non-empty label and dialog card under <paramref name="root"/>.</summary>
    public static void AssertInside(GameObject root, int width, int height, string screen)
    {
        var parts = root.GetComponentsInChildren<UiSelectable>().Cast<Component>()
            .Concat(root.GetComponentsInChildren<UiText>().Where(t => t.Text.Length > 0))
            .Concat(root.GetComponentsInChildren<UiImage>().Where(i => i.GameObject.Name == "Card"));
        foreach (var part in parts)
        {
            var rect = part.GetComponent<UiRect>()!.ScreenRect(width, height);
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{part.GameObject.Name} of {screen} lies at {rect} outside {width}x{height}");
        }
    }

    /// <summary>
    /// Every shown control of a dialog card keeps <paramref name="gap"/> from every other and
    /// <paramref name="margin"/> from the card's edge (both in the design's units, scaled with the
    /// canvas as the window is), so nothing on it nearly touches.
    /// </summary>
    public static void AssertRoomy(GameObject card, float scale, int width, int height, float gap, float margin, string screen)
    {
        var edge = card.GetComponent<UiRect>()!.ScreenRect(width, height);
        var controls = card.GetComponentsInChildren<UiSelectable>()
            .Select(c => (c.GameObject.Name, Rect: c.GetComponent<UiRect>()!.ScreenRect(width, height)))
            .ToList();
        Assert.NotEmpty(controls);
        foreach (var (name, rect) in controls)
        {
            var room = Math.Min(Math.Min(rect.X - edge.X, edge.Right - rect.Right), Math.Min(rect.Y - edge.Y, edge.Bottom - rect.Bottom));
            Assert.True(room >= margin * scale, $"{name} of {screen} lies {room / scale:F0} units from the card's edge at {width}x{height}");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Rect, controls[j].Rect);
                var apart = Math.Max(Math.Max(b.X - a.Right, a.X - b.Right), Math.Max(b.Y - a.Bottom, a.Y - b.Bottom));
                Assert.True(apart >= gap * scale, $"{controls[i].Name} and {controls[j].Name} of {screen} lie {apart / scale:F0} units apart at {width}x{height}");
            }
        }
    }
}
