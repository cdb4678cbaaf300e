/*
 * Checks the generated map by its properties and not by a stored copy: repeatability, the height
 * of chosen places, minimum numbers of buildings and trees, and where trees may stand. The tests
 * share one generated map and only read it.
 */
using System.Numerics;
using Fieldstrike.Game.Content.Map;

namespace Fieldstrike.Game.Tests.Content.Map;

public class MapGeneratorTests
{
    private static readonly MapData Map = MapGenerator.Generate();

    [Fact]
    public void The_map_is_the_same_on_every_run()
    {
        // A second run is compared with the shared map element by element, so any unseeded
        // randomness in heights or props shows up here.
        var again = MapGenerator.Generate();
        Assert.Equal(Map.Heights, again.Heights);
        Assert.Equal(Map.Props, again.Props);
    }

    [Fact]
    public void It_has_water_mountains_at_the_border_and_level_ground_for_the_village_and_camp()
    {
        Assert.True(Map.IsUnderWater(Map.LakeCentre.X, Map.LakeCentre.Y));
        Assert.True(Map.IsUnderWater(12, 50), "the river runs through (12, 50)");
        // Compares the ground near the border with the middle of the map: it must be more than 20
        // higher.
        Assert.True(Map.HeightAt(199, 0) > Map.HeightAt(0, 0) + 20f);
        Assert.InRange(Map.HeightAt(Map.VillageCentre.X, Map.VillageCentre.Y), 1.5f, 2.5f);
        Assert.InRange(Map.HeightAt(Map.CampCentre.X, Map.CampCentre.Y), 3.5f, 4.5f);
    }

    [Theory]
    [InlineData(PropKind.House, 3)]
    [InlineData(PropKind.Barn, 2)]
    [InlineData(PropKind.CampWall, 5)]
    [InlineData(PropKind.WatchTower, 4)]
    [InlineData(PropKind.Bridge, 1)]
    [InlineData(PropKind.Pine, 300)]
    [InlineData(PropKind.Tree, 300)]
    public void It_places_buildings_and_woods(PropKind kind, int atLeast)
    {
        Assert.True(Map.Props.Count(p => p.Kind == kind) >= atLeast, $"fewer than {atLeast} of {kind}");
    }

    [Fact]
    public void No_tree_stands_in_water_or_on_a_road()
    {
        foreach (var prop in Map.Props.Where(static p => p.Kind is PropKind.Tree or PropKind.Pine))
        {
            // Map queries use a flat plane, so the prop's Z becomes the Y of the vector.
            var p = new Vector2(prop.Position.X, prop.Position.Z);
            Assert.False(Map.IsUnderWater(p.X, p.Y));
            Assert.True(MapGenerator.DistanceToAnyRoad(Map, p) > 4f);
        }
    }
}
