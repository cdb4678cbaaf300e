/*
 * Checks where the minimap puts its dots and its north mark, which shapes the dots take, and when
 * dots come and go. Map builds a one-scene host with a camera, a map and a single marker, and
 * steps it once so that the map has drawn before a test looks. Dots and North then read the result
 * from the live interface objects, in pixels from the map's centre with Y growing downwards. A
 * test that changes the scene afterwards must step the host again before it reads.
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
    /// <summary>
    /// A camera at the origin looking along +Z turned <paramref name="yaw"/> degrees to the right, a
    /// 70 m map of radius 80 with its north mark 16 px inside the rim, and one marker.
    /// </summary>
    private static SteppingHost Map(Vector3 marker, bool shown = true, float yaw = 0f, Allegiance side = Allegiance.Foe)
    {
        var scenes = new SceneRegistry().Add(0, "Map", runtime =>
        {
            var camera = runtime.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Camera>();
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            var canvas = UiBuilder.Canvas(runtime, "HUD");
            var map = UiBuilder.Rect(canvas, "Minimap", Vector2.Zero, Vector2.One).GameObject.AddComponent<Minimap>();
            map.north = UiBuilder.Text(map, "North", "N", 20f, new Vector2(0.5f), new Vector2(0.5f)).Rect;
            var enemy = runtime.CreateObject("Enemy");
            enemy.Transform.Position = marker;
            var mark = enemy.AddComponent<MinimapMarker>();
            mark.shown = shown;
            mark.side = side;
        });
        var host = new SteppingHost(scenes);
        host.LoadScene(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Only enabled images count, so a dot that is switched off rather than removed is gone as far
    /// as these tests care. The counts rely on the map having no enabled image of its own besides
    /// the dots.
    /// </summary>
    private static List<UiImage> Dots(SteppingHost host) =>
        host.Runtime.FindObjectOfType<Minimap>()!.GetComponentsInChildren<UiImage>().Where(d => d.Enabled).ToList();

    private static Vector2 North(SteppingHost host) => host.Runtime.FindObjectOfType<Minimap>()!.north!.AnchoredPosition;

    /// <summary>
    /// The scale is 80 px for 70 m, so 35 m comes out as 40 px. A marker 35 m ahead is at Y -40,
    /// because up is negative, and one 35 m behind is at Y 40.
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

    /// <summary>The map turns with the view: what lies ahead is up, and the north mark shows where north went.</summary>
    [Theory]
    [InlineData(90f, 35f, 0f, 0f, -40f, -64f, 0f)]
    [InlineData(90f, 0f, 35f, -40f, 0f, -64f, 0f)]
    [InlineData(180f, 0f, 35f, 0f, 40f, 0f, 64f)]
    [InlineData(-90f, 0f, 35f, 40f, 0f, 64f, 0f)]
    public void The_map_turns_with_the_view_and_the_north_mark_runs_round_the_rim(float yaw, float x, float z, float dotX, float dotY, float northX, float northY)
    {
        // At yaw 90 the camera looks along +X. A marker at x 35 is then straight ahead, at (0,
        // -40), while +Z lies to the left, which puts the north mark at (-64, 0): 80 px less the
        // 16 px inset.
        using var host = Map(new Vector3(x, 0f, z), yaw: yaw);
        var dot = Assert.Single(Dots(host));
        Assert.Equal(dotX, dot.Rect!.AnchoredPosition.X, 3);
        Assert.Equal(dotY, dot.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(northX, North(host).X, 3);
        Assert.Equal(northY, North(host).Y, 3);
    }

    [Theory]
    [InlineData(Allegiance.Foe, UiSprite.Triangle)]
    [InlineData(Allegiance.Friend, UiSprite.Circle)]
    [InlineData(Allegiance.Animal, UiSprite.Diamond)]
    public void Friend_foe_and_animal_differ_by_shape(Allegiance side, UiSprite shape)
    {
        using var host = Map(new Vector3(0f, 0f, 20f), side: side);
        Assert.Equal(shape, Assert.Single(Dots(host)).Sprite);
    }

    [Fact]
    public void A_character_that_comes_into_play_is_on_the_map_the_next_frame()
    {
        using var host = Map(new Vector3(0f, 0f, 20f));
        // Lets the map run for a while with one marker, so the late one has to be picked up by a
        // map already at work. The late marker keeps its default settings, which must be enough to
        // give it a dot.
        host.StepSeconds(0.2f);
        var late = host.Runtime.CreateObject("Late Enemy");
        late.Transform.Position = new Vector3(10f, 0f, 0f);
        late.AddComponent<MinimapMarker>();
        host.Step();
        Assert.Equal(2, Dots(host).Count);

        // Removed at the end of the frame it is destroyed in, off the map in the frame after.
        host.Runtime.Destroy(late);
        host.Step();
        host.Step();
        Assert.Single(Dots(host));
    }

    /// <summary>
    /// The first case lies 1 m past the 70 m radius and the second is well inside but not shown, so
    /// each has just one reason to lack a dot.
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
        // The marker stays alive and shown here; only its distance changes, from 20 m to 200 m.
        host.Runtime.Find("Enemy")!.Transform.Position = new Vector3(0f, 0f, 200f);
        host.Step();
        Assert.Empty(Dots(host));
    }
}
