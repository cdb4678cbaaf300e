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
}
