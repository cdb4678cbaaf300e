/*
 * Compares PropClearance, which takes a limit and searches near a point, with a plain measurement
 * against every prop on the map.
 */
using System.Numerics;
using Fieldstrike.Game.Content.Map;
using Fieldstrike.Game.Content.Missions;

namespace Fieldstrike.Game.Tests.Content.Missions;

public sealed class PropClearanceTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(1f)]
    [InlineData(12f)]
    public void Looking_near_the_point_gives_what_measuring_every_prop_of_the_map_gives_below_the_limit(float limit)
    {
        var map = MapCache.Map;
        var clearance = new PropClearance(map.Props);
        // The fixed seed gives the same points on every run, so a failure can be repeated.
        var random = new Random(5);
        // Random points over the whole map, and points just beside props, where the answer is small or negative.
        var points = Enumerable.Range(0, 1500)
            .Select(_ => new Vector2((float)((random.NextDouble() * 2.0) - 1.0) * map.HalfSize, (float)((random.NextDouble() * 2.0) - 1.0) * map.HalfSize))
            .Concat(map.Props.Take(500).Select(p => new Vector2(p.Position.X + 1.5f, p.Position.Z - 0.5f)));
        foreach (var point in points)
        {
            // Distance to the prop's centre less half its longer side: a prop of 4 by 2 at
            // distance 5 gives 5 - 2 = 3, and a point inside that circle gives a negative number.
            var everyProp = map.Props.Min(p => Vector2.Distance(point, new Vector2(p.Position.X, p.Position.Z)) - (MathF.Max(p.Size.X, p.Size.Z) * 0.5f));
            // Beyond the limit the exact distance does not matter; the answer is then the limit
            // itself.
            Assert.Equal(MathF.Min(everyProp, limit), clearance.Nearest(point, limit), 4);
        }
    }
}
