/*
 * Checks where a marker's dot lands on the minimap and when there is none. Map registers a scene
 * with a main camera, a canvas holding the minimap and one marked enemy, loads it and runs a step
 * so that the dots are placed. Dots then gathers the enabled images below the minimap for a test
 * to count or measure.
 */
using System.Numerics;
using Fieldstrike.Engine.Core;
using Fieldstrike.Engine.Hosting;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Engine.UI;
using Fieldstrike.Game.Core;
using Fieldstrike.Game.World;

namespace Fieldstrike.Game.Tests.World;

public sealed class MinimapTests
{
    /// <summary>A camera at the origin looking along +Z, a 70 m map of radius 80 and one marker.</summary>
    private static SteppingHost Map(Vector3 marker, bool shown = true)
    {
        var scenes = new SceneRegistry().Add(0, "Map", runtime =>
        {
            var camera = runtime.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Camera>();
            var canvas = UiBuilder.Canvas(runtime, "HUD");
            UiBuilder.Rect(canvas, "Minimap", Vector2.Zero, Vector2.One).GameObject.AddComponent<Minimap>();
            var enemy = runtime.CreateObject("Enemy");
            enemy.Transform.Position = marker;
            enemy.AddComponent<MinimapMarker>().shown = shown;
        });
        var host = new SteppingHost(scenes);
        host.LoadScene(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Counts enabled images only, so a dot that is kept but switched off is treated as gone.
    /// </summary>
    private static List<UiImage> Dots(SteppingHost host) =>
        host.Runtime.FindObjectOfType<Minimap>()!.GetComponentsInChildren<UiImage>().Where(d => d.Enabled).ToList();

    /// <summary>
    /// Distance scales by radius over range: 35 / 70 × 80 = 40. A marker ahead gets a negative Y
    /// and one to the right a positive X.
    /// </summary>
    [Theory]
    [InlineData(0f, 35f, 0f, -40f)]
    [InlineData(35f, 0f, 40f, 0f)]
    [InlineData(0f, -35f, 0f, 40f)]
    public void A_marker_sits_around_the_centre_with_the_view_pointing_up(float x, float z, float dotX, float dotY)
    {
        using var host = Map(new Vector3(x, 0f, z));
        var dot = Assert.Single(Dots(host));
        Assert.Equal(dotX, dot.Rect!.AnchoredPosition.X, 3);
        Assert.Equal(dotY, dot.Rect.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The first marker is shown but one metre past the 70 m range; the second is in range but
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, 71f, true)]
    [InlineData(0f, 20f, false)]
    public void Markers_beyond_the_rim_or_hidden_have_no_dot(float x, float z, bool shown)
    {
        using var host = Map(new Vector3(x, 0f, z), shown);
        Assert.Empty(Dots(host));
    }

    [Fact]
    public void A_marker_that_leaves_the_map_takes_its_dot_with_it()
    {
        using var host = Map(new Vector3(0f, 0f, 20f));
        Assert.Single(Dots(host));
        // Moves the marker only after its dot has been seen, so the test covers taking a dot away
        // and not just never making one.
        host.Runtime.Find("Enemy")!.Transform.Position = new Vector3(0f, 0f, 200f);
        host.Step();
        Assert.Empty(Dots(host));
    }
}
