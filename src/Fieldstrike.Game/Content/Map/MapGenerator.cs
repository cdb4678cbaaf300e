/*
 * Computes a height for each grid point, wraps the grid and landmarks in a MapData, then scatters
 * props over it. Height layers noise, rim, roads, building plateaus and water in a fixed order,
 * each blending over what came before. The Place methods then read the finished ground and roads
 * back from the map and append to its Props, so heights and roads must be complete before the
 * first of them runs. A single Random passes through village, camp and woods in turn, so one extra
 * draw early on shifts everything placed after it.
 */
using System.Numerics;

namespace Fieldstrike.Game.Content.Map;

/// <summary>
/// Generates the one gameplay map from a fixed seed: hills ringed by mountains, a river running
/// from the north into a lake in the south-east, two roads with a bridge, a village in the west,
/// a fortified camp in the north-east, and woods wherever nothing else stands.
/// </summary>
public static class MapGenerator
{
    public const int Seed = 20261;
    /// <summary>
    /// The side must hold a whole number of cells, because Generate truncates the division while
    /// MapData rounds it and throws when the grid lengths differ. Here 400 / 2 + 1 gives 201 points
    /// a side.
    /// </summary>
    public const float HalfSize = 200f;
    public const float CellSize = 2f;
    public const float WaterLevel = -1f;

    private const float RiverHalfWidth = 5f;
    private const float RiverBankWidth = 12f;
    private const float RoadHalfWidth = 3.5f;
    private const float VillageRadius = 42f;
    private const float VillagePlateau = 2f;
    /// <summary>
    /// Height levels the camp to this value and PlaceCamp stands its props on it without looking
    /// the ground up, so both must use the same number.
    /// </summary>
    private const float CampPlateau = 4f;

    /// <summary>
    /// Starts beyond the northern border at z = 210, so the channel cuts right through the rim, and
    /// ends inside the lake basin. The point (38, 0) is also on the main road and is where
    /// PlaceBridge puts the deck; move all three together.
    /// </summary>
    private static readonly Vector2[] RiverPath =
    [
        new(-40, 210), new(-28, 150), new(-5, 95), new(12, 50), new(38, 0), new(62, -55), new(95, -95), new(115, -115),
    ];

    private static readonly Vector2[] MainRoad =
    [
        new(-200, -30), new(-140, -36), new(-90, -40), new(-40, -22), new(0, -8), new(38, 0), new(80, 12), new(140, 30), new(200, 34),
    ];

    /// <summary>
    /// Starts on a point of the main road, so the two join, and stops at z = 66, just short of the
    /// camp's south wall at z = 70 and in line with its gate.
    /// </summary>
    private static readonly Vector2[] CampRoad =
    [
        new(80, 12), new(86, 40), new(90, 66),
    ];

    private static readonly Vector2[] FarmTrack =
    [
        new(-90, -40), new(-100, 10), new(-120, 60), new(-135, 110),
    ];

    public static MapData Generate()
    {
        var noise = new ValueNoise(Seed);
        var detail = new ValueNoise(Seed + 1);
        var resolution = (int)(HalfSize * 2f / CellSize) + 1;
        var heights = new float[resolution * resolution];
        var village = new Vector2(-90, -40);
        var camp = new Vector2(90, 100);
        const float campHalf = 30f;
        var lake = new Vector2(118, -118);
        const float lakeRadius = 42f;

        for (var row = 0; row < resolution; row++)
        {
            for (var column = 0; column < resolution; column++)
            {
                // Row 0 is z = -200 and column 0 is x = -200, the same layout MapData uses when it
                // turns a position back into an index.
                var x = -HalfSize + (column * CellSize);
                var z = -HalfSize + (row * CellSize);
                heights[(row * resolution) + column] = Height(noise, detail, new Vector2(x, z), village, camp, campHalf, lake, lakeRadius);
            }
        }

        var map = new MapData(HalfSize, CellSize, heights, WaterLevel)
        {
            River = RiverPath,
            LakeCentre = lake,
            LakeRadius = lakeRadius,
            VillageCentre = village,
            CampCentre = camp,
            CampHalfSize = campHalf,
        };
        // The roads must be on the map before any prop is placed: with an empty list
        // DistanceToAnyRoad returns float.MaxValue, and houses and trees would land on the tracks.
        map.Roads.Add(MainRoad);
        map.Roads.Add(CampRoad);
        map.Roads.Add(FarmTrack);

        // Seeded, so the draws repeat from run to run. The order of the calls below is part of the
        // result, though the bridge draws nothing.
        var random = new Random(Seed);
        PlaceBridge(map);
        PlaceVillage(map, random);
        PlaceCamp(map, random);
        PlaceWoods(map, random, noise);
        return map;
    }

    /// <summary>
    /// Gives the ground height at one point. Later steps override earlier ones where they overlap,
    /// so reordering them changes the land: a plateau blended after the river, for instance, could
    /// fill its channel.
    /// </summary>
    private static float Height(ValueNoise noise, ValueNoise detail, Vector2 p, Vector2 village, Vector2 camp, float campHalf, Vector2 lake, float lakeRadius)
    {
        var h = (7f * noise.Fractal(p.X / 110f, p.Y / 110f, 4)) + (1.6f * detail.Fractal(p.X / 22f, p.Y / 22f, 3)) + 3f;

        // Mountains close the map in: the ground climbs steeply over the last 45 metres.
        var edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        var rise = SmoothStep(150f, 198f, edge);
        // Squaring the blend keeps the foot of the slope gentle. At 174 from the centre rise is
        // 0.5, so a quarter of the full height is added, about 8.5 before noise; the full height
        // is reached at 198.
        h += rise * rise * (34f + (10f * noise.Sample(p.X / 30f, p.Y / 30f)));

        // Roads ride a little above the noise so they read as graded tracks.
        var road = MathF.Min(DistanceToPath(p, MainRoad), MathF.Min(DistanceToPath(p, CampRoad), DistanceToPath(p, FarmTrack)));
        var roadBlend = 1f - SmoothStep(RoadHalfWidth, RoadHalfWidth + 8f, road);
        // Squeezes heights towards 3, the value this formula leaves unchanged: 8 becomes 6 and -2
        // becomes 0. It applies fully up to 3.5 from the centre line and fades out at 11.5.
        h = Lerp(h, (h * 0.6f) + 1.2f, roadBlend);

        // Level ground where buildings stand.
        var villageBlend = 1f - SmoothStep(VillageRadius - 8f, VillageRadius + 14f, Vector2.Distance(p, village));
        // Flat up to 34 from the centre and back to natural ground at 56, so the house rings at 22
        // and 33 stand on the level part.
        h = Lerp(h, VillagePlateau, villageBlend);
        // The larger of the two axis distances makes the level area a square like the walls, flat
        // to 34 from the centre and faded out at 50.
        var campDistance = MathF.Max(MathF.Abs(p.X - camp.X), MathF.Abs(p.Y - camp.Y));
        var campBlend = 1f - SmoothStep(campHalf + 4f, campHalf + 20f, campDistance);
        h = Lerp(h, CampPlateau, campBlend);

        // The river bed and the lake basin are cut last so nothing fills them back in.
        var river = DistanceToPath(p, RiverPath);
        var bank = 1f - SmoothStep(RiverHalfWidth, RiverHalfWidth + RiverBankWidth, river);
        var bed = WaterLevel - 1.8f;
        // Min lets the bank lower ground to -0.4 but never raise it, so land that is already lower
        // keeps its shape.
        h = Lerp(h, MathF.Min(h, WaterLevel + 0.6f), bank);
        if (river < RiverHalfWidth)
        {
            // Within 2 of the centre line the bed is fully at -2.8. At 3.5 the blend is 0.5, so a
            // bank at -0.4 drops to -1.6, which is under water.
            h = Lerp(h, bed, 1f - SmoothStep(RiverHalfWidth * 0.4f, RiverHalfWidth, river));
        }

        // Noise added to the distance makes the shoreline irregular instead of a perfect circle.
        // The basin is full depth below 30 and ends at 48.
        var lakeDistance = Vector2.Distance(p, lake) + (6f * noise.Sample(p.X / 15f, p.Y / 15f));
        var shore = 1f - SmoothStep(lakeRadius - 12f, lakeRadius + 6f, lakeDistance);
        h = Lerp(h, WaterLevel - 3.5f, shore);
        return h;
    }

    private static void PlaceBridge(MapData map)
    {
        // The main road crosses the river at (38, 0); the deck spans both banks.
        var crossing = new Vector2(38, 0);
        // Runs between the main road's points on either side of the crossing, which gives a yaw of
        // about 76 degrees. Atan2 takes X first because yaw is measured from +Z, the axis the 30
        // unit deck lies along.
        var direction = Vector2.Normalize(new Vector2(80, 12) - new Vector2(0, -8));
        var yaw = MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI;
        // The height is fixed because the ground here is the river bed. The bridge model is
        // centred on its deck, so the walking surface is at 1.25, well above the water at -1.
        map.Props.Add(new PropPlacement(PropKind.Bridge, new Vector3(crossing.X, 1.0f, crossing.Y), yaw, new Vector3(6f, 0.5f, 30f), 0));
    }

    private static void PlaceVillage(MapData map, Random random)
    {
        var centre = map.VillageCentre;
        // Houses face a central square, in two rings, leaving the road through the middle clear.
        var slots = new List<(Vector2 Position, float Yaw)>();
        for (var i = 0; i < 12; i++)
        {
            // Slots are 30 degrees apart, with even ones on the inner ring and odd ones on the
            // outer. A slot too near a road is dropped, not moved, so there may be fewer than
            // twelve buildings.
            var angle = (i / 12f * MathF.Tau) + 0.2f;
            var radius = i % 2 == 0 ? 22f : 33f;
            var position = centre + (new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius);
            if (DistanceToAnyRoad(map, position) < 9f)
            {
                continue;
            }

            // Points the model's +Z side, where the house model has its door and windows, at the
            // centre.
            var facing = MathF.Atan2(centre.X - position.X, centre.Y - position.Y) * 180f / MathF.PI;
            slots.Add((position, facing));
        }

        foreach (var (position, yaw) in slots)
        {
            var barn = random.Next(5) == 0;
            // A barn has a fixed size and takes no draws here, while a house takes three, so
            // changing the odds of a barn alters every later draw.
            var size = barn
                ? new Vector3(10f, 6f, 14f)
                : new Vector3(7f + (float)(random.NextDouble() * 3f), 4f + (float)random.NextDouble(), 8f + (float)(random.NextDouble() * 3f));
            map.Props.Add(new PropPlacement(barn ? PropKind.Barn : PropKind.House, map.Ground(position), yaw, size, random.Next(4)));
        }

        // Fences round the fields behind the houses, crates and barrels in the square.
        for (var i = 0; i < 16; i++)
        {
            var angle = i / 16f * MathF.Tau;
            var position = centre + (new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 44f);
            if (DistanceToAnyRoad(map, position) < 6f)
            {
                continue;
            }

            var yaw = (angle * 180f / MathF.PI) + 90f;
            map.Props.Add(new PropPlacement(PropKind.Fence, map.Ground(position), yaw, new Vector3(8f, 1.2f, 0.15f), 0));
        }

        for (var i = 0; i < 8; i++)
        {
            // Both draws happen before the road test, so a rejected try still advances the random
            // sequence.
            var offset = new Vector2((float)(random.NextDouble() * 24) - 12, (float)(random.NextDouble() * 24) - 12);
            var position = centre + offset;
            if (DistanceToAnyRoad(map, position) < 4.5f)
            {
                continue;
            }

            var kind = i % 3 == 0 ? PropKind.Barrel : PropKind.Crate;
            var size = kind == PropKind.Barrel ? new Vector3(0.8f, 1.1f, 0.8f) : new Vector3(1.2f, 1.2f, 1.2f);
            map.Props.Add(new PropPlacement(kind, map.Ground(position), (float)(random.NextDouble() * 360), size, 0));
        }
    }

    private static void PlaceCamp(MapData map, Random random)
    {
        var c = map.CampCentre;
        var half = map.CampHalfSize;
        const float height = 3.2f;
        const float thickness = 0.8f;
        const float gate = 10f;
        var ground = CampPlateau;

        // Four walls with a gate in the south wall, where the camp road arrives.
        map.Props.Add(new PropPlacement(PropKind.CampWall, new Vector3(c.X, ground, c.Y + half), 0f, new Vector3(half * 2f, height, thickness), 0));
        map.Props.Add(new PropPlacement(PropKind.CampWall, new Vector3(c.X - half, ground, c.Y), 90f, new Vector3(half * 2f, height, thickness), 0));
        map.Props.Add(new PropPlacement(PropKind.CampWall, new Vector3(c.X + half, ground, c.Y), 90f, new Vector3(half * 2f, height, thickness), 0));
        // Each half of the south wall is 30 - 5 = 25 long. With the centre at x = 90 they cover 60
        // to 85 and 95 to 120, leaving the 10 wide gate in the middle.
        var segment = half - (gate / 2f);
        map.Props.Add(new PropPlacement(PropKind.CampWall, new Vector3(c.X - half + (segment / 2f), ground, c.Y - half), 0f, new Vector3(segment, height, thickness), 0));
        map.Props.Add(new PropPlacement(PropKind.CampWall, new Vector3(c.X + half - (segment / 2f), ground, c.Y - half), 0f, new Vector3(segment, height, thickness), 0));

        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
        {
            // Pulled in by 2 from the wall lines so the towers stand inside the corners.
            var p = c + (corner * (half - 2f));
            map.Props.Add(new PropPlacement(PropKind.WatchTower, new Vector3(p.X, ground, p.Y), 45f, new Vector3(3.5f, 8f, 3.5f), 0));
        }

        map.Props.Add(new PropPlacement(PropKind.Tent, new Vector3(c.X - 14f, ground, c.Y + 12f), 0f, new Vector3(6f, 3f, 8f), 0));
        map.Props.Add(new PropPlacement(PropKind.Tent, new Vector3(c.X - 4f, ground, c.Y + 14f), 0f, new Vector3(6f, 3f, 8f), 1));
        map.Props.Add(new PropPlacement(PropKind.Tent, new Vector3(c.X + 14f, ground, c.Y + 10f), 90f, new Vector3(6f, 3f, 8f), 0));
        map.Props.Add(new PropPlacement(PropKind.Container, new Vector3(c.X + 16f, ground, c.Y - 8f), 90f, new Vector3(2.5f, 2.6f, 6f), 0));
        map.Props.Add(new PropPlacement(PropKind.Container, new Vector3(c.X + 20f, ground, c.Y - 8f), 90f, new Vector3(2.5f, 2.6f, 6f), 1));
        map.Props.Add(new PropPlacement(PropKind.Container, new Vector3(c.X - 18f, ground, c.Y - 10f), 0f, new Vector3(2.5f, 2.6f, 6f), 2));

        // Sandbag nests inside the gate and in the yard: cover for both sides.
        map.Props.Add(new PropPlacement(PropKind.Sandbags, new Vector3(c.X - 7f, ground, c.Y - half + 6f), 0f, new Vector3(4f, 1.1f, 1f), 0));
        map.Props.Add(new PropPlacement(PropKind.Sandbags, new Vector3(c.X + 7f, ground, c.Y - half + 6f), 0f, new Vector3(4f, 1.1f, 1f), 0));
        map.Props.Add(new PropPlacement(PropKind.Sandbags, new Vector3(c.X, ground, c.Y - 2f), 90f, new Vector3(5f, 1.1f, 1f), 0));
        for (var i = 0; i < 10; i++)
        {
            // Covers 20 to either side but runs from 18 south to 12 north of the centre, which
            // keeps the clutter inside the walls.
            var p = c + new Vector2((float)(random.NextDouble() * 40) - 20, (float)(random.NextDouble() * 30) - 18);
            var kind = i % 2 == 0 ? PropKind.Crate : PropKind.Barrel;
            var size = kind == PropKind.Barrel ? new Vector3(0.8f, 1.1f, 0.8f) : new Vector3(1.3f, 1.3f, 1.3f);
            map.Props.Add(new PropPlacement(kind, new Vector3(p.X, ground, p.Y), (float)(random.NextDouble() * 360), size, 0));
        }

        // Sandbags guarding the bridge.
        map.Props.Add(new PropPlacement(PropKind.Sandbags, map.Ground(new Vector2(52, 9)), 70f, new Vector3(4f, 1.1f, 1f), 0));
        // These lie off the camp plateau, so their height is looked up from the ground.
        map.Props.Add(new PropPlacement(PropKind.Sandbags, map.Ground(new Vector2(22, -12)), 70f, new Vector3(4f, 1.1f, 1f), 0));
    }

    private static void PlaceWoods(MapData map, Random random, ValueNoise noise)
    {
        var forest = new ValueNoise(Seed + 7);
        for (var attempt = 0; attempt < 9000; attempt++)
        {
            // Stays within 180 of the centre, which leaves the upper slopes of the rim bare.
            var p = new Vector2((float)(random.NextDouble() * 360) - 180, (float)(random.NextDouble() * 360) - 180);
            var density = (forest.Fractal(p.X / 70f, p.Y / 70f, 3) * 0.5f) + 0.5f;
            // The chance to keep a spot is 1.6 * density² - 0.15: density 0.5 gives 0.25, below
            // about 0.31 nothing grows, and above about 0.85 each open spot is taken. This makes
            // dense woods with clearings between them.
            if (random.NextDouble() > (density * density * 1.6) - 0.15 || !IsOpenGround(map, p, 3f))
            {
                continue;
            }

            var roll = random.NextDouble();
            // From 0.8 to 1.4. Tree and pine models are one unit tall, so the Y factor below is
            // their height in world units, 5.6 to 9.8 for a tree.
            var scale = 0.8f + (float)(random.NextDouble() * 0.6);
            var yaw = (float)(random.NextDouble() * 360);
            if (roll < 0.45)
            {
                map.Props.Add(new PropPlacement(PropKind.Pine, map.Ground(p), yaw, new Vector3(scale, scale * (9f + (3f * noise.Sample(p.X, p.Y))), scale), random.Next(3)));
            }
            else if (roll < 0.8)
            {
                map.Props.Add(new PropPlacement(PropKind.Tree, map.Ground(p), yaw, new Vector3(scale, scale * 7f, scale), random.Next(3)));
            }
            else if (roll < 0.93)
            {
                map.Props.Add(new PropPlacement(PropKind.Bush, map.Ground(p), yaw, new Vector3(scale * 1.6f, scale, scale * 1.6f), random.Next(3)));
            }
            else
            {
                var rock = 0.8f + (float)(random.NextDouble() * 2.2);
                // Sinks the rock by a quarter of its height so its rounded underside does not show
                // on sloping ground.
                map.Props.Add(new PropPlacement(PropKind.Rock, map.Ground(p) - new Vector3(0, rock * 0.25f, 0), yaw, new Vector3(rock * 1.3f, rock, rock), random.Next(3)));
            }
        }
    }

    /// <summary>True where a tree may grow: dry land, off the roads, clear of the village and the camp.</summary>
    public static bool IsOpenGround(MapData map, Vector2 p, float clearance)
    {
        // The second test keeps a strip of shore bare by asking for ground at -0.2 or higher, not
        // merely above the water at -1.
        if (map.IsUnderWater(p.X, p.Y) || map.HeightAt(p.X, p.Y) < WaterLevel + 0.8f)
        {
            return false;
        }

        // With the clearance of 3 used for the woods, this keeps 7.5 from a road's centre line and
        // 8 from the river's.
        if (DistanceToAnyRoad(map, p) < RoadHalfWidth + clearance + 1f || DistanceToPath(p, map.River) < RiverHalfWidth + clearance)
        {
            return false;
        }

        // The limit of 48 also clears the fence ring, which stands at 44.
        if (Vector2.Distance(p, map.VillageCentre) < VillageRadius + 6f)
        {
            return false;
        }

        var c = map.CampCentre;
        return MathF.Max(MathF.Abs(p.X - c.X), MathF.Abs(p.Y - c.Y)) > map.CampHalfSize + 8f;
    }

    /// <summary>
    /// Returns float.MaxValue when the map has no roads, so "too close" tests then pass nothing as
    /// close.
    /// </summary>
    public static float DistanceToAnyRoad(MapData map, Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var road in map.Roads)
        {
            best = MathF.Min(best, DistanceToPath(p, road));
        }

        return best;
    }

    /// <summary>
    /// Takes the nearest of the path's segments. A path with fewer than two points has none and
    /// returns float.MaxValue, which reads as "far away".
    /// </summary>
    public static float DistanceToPath(Vector2 p, Vector2[] path)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Length; i++)
        {
            best = MathF.Min(best, DistanceToSegment(p, path[i], path[i + 1]));
        }

        return best;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the line and clamps to the ends: for (3, 4) against (0, 0) to (10, 0), t
        // is 0.3 and the distance 4. Neighbouring path points must differ, or this divides zero by
        // zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1 and stays flat outside them; edge0 must be below edge1.
    /// Callers use one minus the result to get full strength near a feature, so a road 7.5 away
    /// blends at 0.5.
    /// </summary>
    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
