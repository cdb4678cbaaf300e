/*
 * Turns a placement into a mesh with its solid boxes, by one of two routes. Natural props, crates
 * and barrels come from a cache of roughly unit-sized models, which the caller must scale by the
 * placement's size; the rest are built at full size on each call and must not be scaled again.
 * ScalesWithSize tells the caller which route applies. Models stand on y = 0 with their length or
 * front set by local axes, except the bridge, whose origin is the middle of its deck.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Fieldstrike.Game.Core;

namespace Fieldstrike.Game.Content.Map;

/// <summary>
/// Builds the mesh and solid boxes of each prop from its size. Trees, rocks and small props are
/// shared per kind and variant and scaled by their object; buildings are built to their size.
/// </summary>
public sealed class PropModels
{
    /// <summary>
    /// Filled on first use and kept as long as this object lives. It is a plain Dictionary without
    /// a lock, so one instance must not be used from two threads at once.
    /// </summary>
    private readonly Dictionary<(PropKind, int), PropModel> _shared = [];

    /// <summary>
    /// The kinds in the first arm must match those in ScalesWithSize: a kind listed in one but not
    /// the other would be left at unit size or scaled twice. A kind with no arm throws.
    /// </summary>
    public PropModel For(PropPlacement prop) => prop.Kind switch
    {
        PropKind.Tree or PropKind.Pine or PropKind.Bush or PropKind.Rock or PropKind.Crate or PropKind.Barrel
            => Shared(prop.Kind, prop.Variant),
        PropKind.House or PropKind.Barn => House(prop.Size, prop.Variant, prop.Kind == PropKind.Barn),
        PropKind.CampWall => Wall(prop.Size),
        PropKind.WatchTower => Tower(prop.Size),
        PropKind.Tent => Tent(prop.Size, prop.Variant),
        PropKind.Sandbags => Sandbags(prop.Size),
        PropKind.Fence => Fence(prop.Size),
        PropKind.Bridge => Bridge(prop.Size),
        PropKind.Container => Container(prop.Size, prop.Variant),
        _ => throw new ArgumentOutOfRangeException(nameof(prop), prop.Kind, "no model for this prop"),
    };

    /// <summary>Whether the prop's object is scaled by its size (shared unit models) or built to size.</summary>
    public static bool ScalesWithSize(PropKind kind) =>
        kind is PropKind.Tree or PropKind.Pine or PropKind.Bush or PropKind.Rock or PropKind.Crate or PropKind.Barrel;

    /// <summary>
    /// Returns the same model instance for each request with the same kind and variant, so many
    /// trees share one mesh. Size is not part of the key, since the object's scale supplies it.
    /// </summary>
    private PropModel Shared(PropKind kind, int variant)
    {
        if (!_shared.TryGetValue((kind, variant), out var model))
        {
            // Barrel is the fallback, so a new shared kind needs its own case here or it will
            // appear as a barrel.
            model = kind switch
            {
                PropKind.Tree => Tree(variant),
                PropKind.Pine => Pine(variant),
                PropKind.Bush => Bush(variant),
                PropKind.Rock => Rock(variant),
                PropKind.Crate => Crate(),
                _ => Barrel(),
            };
            _shared[(kind, variant)] = model;
        }

        return model;
    }

    // Unit trees are 1 unit tall and get their height from the object's Y scale.
    private static PropModel Tree(int variant)
    {
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, 0.05f, 0.035f, 0.55f, Palette.Bark, 8);
        // Variants 0, 1 and 2 move the crown 0, 40 and 80 percent of the way to the lighter green.
        var leaves = Color.Lerp(Palette.Leaves, Palette.LeavesLight, variant * 0.4f);
        b.AddSphere(new Vector3(0, 0.62f, 0), 0.26f, leaves, 1);
        b.AddSphere(new Vector3(0.14f, 0.5f, 0.06f), 0.18f, Color.Lerp(leaves, Palette.LeavesLight, 0.3f), 1);
        b.AddSphere(new Vector3(-0.12f, 0.52f, -0.08f), 0.17f, Color.Lerp(leaves, Palette.Leaves, 0.5f), 1);
        var low = new MeshBuilder();
        low.AddFrustum(Vector3.Zero, 0.05f, 0.035f, 0.55f, Palette.Bark, 4);
        // One ball replaces three, but its top is at 0.58 + 0.3 = 0.88, the same as the full
        // crown's 0.62 + 0.26, so the outline hardly changes when the meshes swap. The trunk box
        // covers the lower half of the tree, and the leaves are not solid.
        low.AddSphere(new Vector3(0.01f, 0.58f, -0.01f), 0.3f, leaves, 0);
        return new PropModel(
            MeshBuilder.FlatShaded(b.ToMesh("tree")),
            [new ColliderBox(new Vector3(0, 0.25f, 0), new Vector3(0.1f, 0.5f, 0.1f), Tags.Wood)],
            MeshBuilder.FlatShaded(low.ToMesh("tree (low detail)")));
    }

    /// <summary>
    /// Like the tree, this is one unit tall: the top cone starts at 0.64 and adds 0.36. The far
    /// version uses two cones ending at the same height, and only the lower half of the trunk is
    /// solid.
    /// </summary>
    private static PropModel Pine(int variant)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 0.15f, 0), 0.035f, 0.3f, Palette.Bark, 6);
        var needles = Color.Lerp(Palette.Needles, Palette.GrassDark, variant * 0.25f);
        b.AddCone(new Vector3(0, 0.18f, 0), 0.3f, 0.42f, needles, 9);
        b.AddCone(new Vector3(0, 0.42f, 0), 0.23f, 0.36f, Color.Lerp(needles, Palette.Leaves, 0.2f), 9);
        b.AddCone(new Vector3(0, 0.64f, 0), 0.15f, 0.36f, needles, 9);
        var low = new MeshBuilder();
        low.AddCylinder(new Vector3(0, 0.15f, 0), 0.035f, 0.3f, Palette.Bark, 3);
        low.AddCone(new Vector3(0, 0.18f, 0), 0.3f, 0.5f, needles, 5);
        low.AddCone(new Vector3(0, 0.5f, 0), 0.2f, 0.5f, needles, 5);
        return new PropModel(
            MeshBuilder.FlatShaded(b.ToMesh("pine")),
            [new ColliderBox(new Vector3(0, 0.25f, 0), new Vector3(0.09f, 0.5f, 0.09f), Tags.Wood)],
            MeshBuilder.FlatShaded(low.ToMesh("pine (low detail)")));
    }

    /// <summary>
    /// Has no solid boxes, so a bush hides things but stops neither walkers nor shots.
    /// </summary>
    private static PropModel Bush(int variant)
    {
        var b = new MeshBuilder();
        var colour = Color.Lerp(Palette.Leaves, Palette.GrassDark, variant * 0.3f);
        b.AddSphere(new Vector3(0, 0.35f, 0), 0.5f, colour, 1);
        b.AddSphere(new Vector3(0.3f, 0.25f, 0.1f), 0.35f, Color.Lerp(colour, Palette.LeavesLight, 0.3f), 1);
        var low = new MeshBuilder();
        // Sits between the two balls it replaces and spans nearly the same width, about -0.47 to
        // 0.63 against -0.5 to 0.65.
        low.AddSphere(new Vector3(0.08f, 0.33f, 0.03f), 0.55f, colour, 0);
        return new PropModel(MeshBuilder.FlatShaded(b.ToMesh("bush")), [], MeshBuilder.FlatShaded(low.ToMesh("bush (low detail)")));
    }

    /// <summary>
    /// The balls reach below y = 0, which suits a rock that is placed partly sunk. The solid box is
    /// a little smaller than the visible shape, so it does not stick out far at the corners.
    /// </summary>
    private static PropModel Rock(int variant)
    {
        var b = new MeshBuilder();
        var colour = Color.Lerp(Palette.Rock, Palette.StoneWall, variant * 0.3f);
        b.AddSphere(new Vector3(0, 0.4f, 0), 0.55f, colour, 1);
        b.AddSphere(new Vector3(0.3f, 0.3f, 0.2f), 0.35f, Palette.Rock, 1);
        var low = new MeshBuilder();
        low.AddSphere(new Vector3(0.08f, 0.38f, 0.05f), 0.6f, colour, 0);
        return new PropModel(
            MeshBuilder.FlatShaded(b.ToMesh("rock")),
            [new ColliderBox(new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.8f, 0.9f), Tags.Stone)],
            MeshBuilder.FlatShaded(low.ToMesh("rock (low detail)")));
    }

    private static PropModel Crate()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Palette.Crate);
        // The band is 0.01 proud of each side, since faces lying in the same plane as the crate's
        // would flicker.
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(1.02f, 0.12f, 1.02f), Color.Lerp(Palette.Crate, Color.Black, 0.3f));
        return new PropModel(b.ToMesh("crate"), [new ColliderBox(new Vector3(0, 0.5f, 0), Vector3.One, Tags.Wood)]);
    }

    private static PropModel Barrel()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 0.5f, 0), 0.5f, 1f, Palette.MetalGreen, 12);
        b.AddCylinder(new Vector3(0, 0.3f, 0), 0.51f, 0.05f, Color.Lerp(Palette.MetalGreen, Color.Black, 0.4f), 12);
        b.AddCylinder(new Vector3(0, 0.7f, 0), 0.51f, 0.05f, Color.Lerp(Palette.MetalGreen, Color.Black, 0.4f), 12);
        // The box is 0.9 wide, a compromise between the round body's full width of 1 and the 0.71
        // square that would fit inside it.
        return new PropModel(b.ToMesh("barrel"), [new ColliderBox(new Vector3(0, 0.5f, 0), new Vector3(0.9f, 1f, 0.9f), Tags.Metal)]);
    }

    /// <summary>
    /// Builds a box body on a slightly wider plinth, adds the roof, then dresses the front at +Z.
    /// The main solid box ends at wall height; the roof is drawn but has no box.
    /// </summary>
    private static PropModel House(Vector3 size, int variant, bool barn)
    {
        var b = new MeshBuilder();
        // Walls alternate by two and roofs by three, so variants 0 to 3 give four different pairs:
        // plaster and slate, stone and tile, plaster and tile, stone and slate. A barn always has
        // plank walls.
        var wallColour = barn ? Palette.Planks : variant % 2 == 0 ? Palette.Plaster : Palette.StoneWall;
        var roofColour = variant % 3 == 0 ? Palette.RoofSlate : Palette.RoofTile;
        var wallTag = barn ? Tags.Wood : variant % 2 == 0 ? Tags.Stone : Tags.Stone;
        var (w, h, d) = (size.X, size.Y, size.Z);
        b.AddBox(new Vector3(0, h / 2f, 0), size, wallColour);
        b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(w + 0.2f, 0.4f, d + 0.2f), Color.Lerp(wallColour, Color.Black, 0.35f));

        // A gable roof: two sloped slabs meeting at the ridge.
        var rise = w * 0.4f;
        // Because the rise is a fixed share of the width, the pitch is about 39 degrees for any
        // house.
        var slope = MathF.Atan2(rise, w / 2f);
        // The slope length is the hypotenuse of rise and half width, plus 0.5 of overhang shared
        // by eave and ridge. For a width of 8 that is 5.12 + 0.5 = 5.62.
        var slab = new Vector3((MathF.Sqrt((rise * rise) + (w * w / 4f)) + 0.5f), 0.25f, d + 0.8f);
        // Rotation comes first and translation second, so the slab tilts about its own centre
        // before moving to the middle of its slope. The reverse order would swing it around the
        // house's origin.
        b.Transform = Matrix4x4.CreateRotationZ(slope) * Matrix4x4.CreateTranslation(-w / 4f, h + (rise / 2f), 0);
        b.AddBox(Vector3.Zero, slab, roofColour);
        b.Transform = Matrix4x4.CreateRotationZ(-slope) * Matrix4x4.CreateTranslation(w / 4f, h + (rise / 2f), 0);
        b.AddBox(Vector3.Zero, slab, roofColour);
        // The builder applies its transform to each box added, so without this reset the windows
        // and door would be tilted with the roof.
        b.Transform = Matrix4x4.Identity;

        var colliders = new List<ColliderBox> { new(new Vector3(0, h / 2f, 0), size, wallTag) };
        if (!barn)
        {
            // Windows and a door on the front face; the panes are glass a shot can tell apart.
            var front = (d / 2f) + 0.03f;
            foreach (var x in new[] { -w * 0.3f, w * 0.3f })
            {
                b.AddBox(new Vector3(x, h * 0.55f, front), new Vector3(1.1f, 1.1f, 0.06f), Palette.Window);
                // This box starts at the wall's face and reaches 0.1 outwards, so a shot from the
                // front meets the glass before the stone behind it.
                colliders.Add(new ColliderBox(new Vector3(x, h * 0.55f, front + 0.02f), new Vector3(1.1f, 1.1f, 0.1f), Tags.Glass));
            }

            b.AddBox(new Vector3(0, 1.05f, front), new Vector3(1.1f, 2.1f, 0.08f), Color.Lerp(Palette.Planks, Color.Black, 0.2f));
        }
        else
        {
            b.AddBox(new Vector3(0, 1.8f, (d / 2f) + 0.03f), new Vector3(w * 0.5f, 3.6f, 0.08f), Color.Lerp(Palette.Planks, Palette.MetalRust, 0.4f));
        }

        return new PropModel(b.ToMesh(barn ? "barn" : "house"), colliders);
    }

    private static PropModel Wall(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, size.Y / 2f, 0), size, Palette.Concrete);
        // The coping overhangs by 0.1 on both long sides. Length lies along X, so a wall running
        // north to south needs a yaw of 90.
        b.AddBox(new Vector3(0, size.Y + 0.1f, 0), new Vector3(size.X, 0.2f, size.Z + 0.2f), Color.Lerp(Palette.Concrete, Color.Black, 0.25f));
        return new PropModel(b.ToMesh("wall"), [new ColliderBox(new Vector3(0, size.Y / 2f, 0), size + new Vector3(0, 0.2f, 0), Tags.Stone)]);
    }

    /// <summary>
    /// Square in plan: the width serves for both X and Z, and size.Z is not read. The platform,
    /// rails and roof are placed down or up from the height, so a taller tower gets longer legs and
    /// the same top.
    /// </summary>
    private static PropModel Tower(Vector3 size)
    {
        var b = new MeshBuilder();
        var (w, h) = (size.X, size.Y);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            b.AddBox(new Vector3(x * w * 0.42f, h / 2f, z * w * 0.42f), new Vector3(0.25f, h, 0.25f), Palette.Planks);
        }

        b.AddBox(new Vector3(0, h - 1.6f, 0), new Vector3(w, 0.2f, w), Palette.Planks);
        b.AddBox(new Vector3(0, h - 1.0f, w / 2f), new Vector3(w, 1.0f, 0.1f), Color.Lerp(Palette.Planks, Color.Black, 0.15f));
        b.AddBox(new Vector3(0, h - 1.0f, -w / 2f), new Vector3(w, 1.0f, 0.1f), Color.Lerp(Palette.Planks, Color.Black, 0.15f));
        b.AddBox(new Vector3(w / 2f, h - 1.0f, 0), new Vector3(0.1f, 1.0f, w), Color.Lerp(Palette.Planks, Color.Black, 0.15f));
        b.AddBox(new Vector3(-w / 2f, h - 1.0f, 0), new Vector3(0.1f, 1.0f, w), Color.Lerp(Palette.Planks, Color.Black, 0.15f));
        b.AddBox(new Vector3(0, h + 0.4f, 0), new Vector3(w + 0.6f, 0.2f, w + 0.6f), Palette.RoofSlate);
        return new PropModel(b.ToMesh("tower"),
        [
            new ColliderBox(new Vector3(0, h - 1.6f, 0), new Vector3(w, 0.2f, w), Tags.Wood),
            new ColliderBox(new Vector3(0, h / 2f, 0), new Vector3(w * 0.9f, h - 2f, w * 0.9f), Tags.Wood),
        ]);
    }

    private static PropModel Tent(Vector3 size, int variant)
    {
        var b = new MeshBuilder();
        var colour = variant == 0 ? Palette.Canvas : Color.Lerp(Palette.Canvas, Palette.Sand, 0.3f);
        var (w, h, d) = (size.X, size.Y, size.Z);
        // The slabs lean from the ground to the ridge at full height. For a width of 6 and a
        // height of 3 the pitch is 45 degrees and each slab is about 4.24 long.
        var slope = MathF.Atan2(h, w / 2f);
        var slab = new Vector3(MathF.Sqrt((h * h) + (w * w / 4f)), 0.08f, d);
        b.Transform = Matrix4x4.CreateRotationZ(slope) * Matrix4x4.CreateTranslation(-w / 4f, h / 2f, 0);
        b.AddBox(Vector3.Zero, slab, colour);
        b.Transform = Matrix4x4.CreateRotationZ(-slope) * Matrix4x4.CreateTranslation(w / 4f, h / 2f, 0);
        b.AddBox(Vector3.Zero, slab, colour);
        b.Transform = Matrix4x4.Identity;
        // A box cannot follow the sloping sides, so it is narrower and lower than the canvas: for
        // a height of 3 it stops just under 2.
        return new PropModel(b.ToMesh("tent"), [new ColliderBox(new Vector3(0, h / 3f, 0), new Vector3(w * 0.8f, h * 0.66f, d), Tags.Dirt)]);
    }

    private static PropModel Sandbags(Vector3 size)
    {
        var b = new MeshBuilder();
        var rows = 3;
        for (var row = 0; row < rows; row++)
        {
            var y = (row + 0.5f) * size.Y / rows;
            // About one bag per 0.6 of length, and never fewer than two: a length of 4 gives 6 and
            // a length of 5 gives 8.
            var count = (int)MathF.Max(2, size.X / 0.6f);
            for (var i = 0; i < count; i++)
            {
                // Odd rows shift by half a bag, like brickwork, and the extra 0.5 in the divisor
                // leaves room for that shift. With length 4 and 6 bags, even rows start at -1.69
                // and the odd row ends at 1.69, so bags stay inside the solid box.
                var x = -size.X / 2f + ((i + (row % 2 * 0.5f) + 0.5f) * size.X / (count + 0.5f));
                b.AddBox(new Vector3(x, y, 0), new Vector3(0.58f, size.Y / rows, size.Z), Color.Lerp(Palette.Sandbag, Palette.Dirt, ((i + row) % 3) * 0.15f));
            }
        }

        return new PropModel(b.ToMesh("sandbags"), [new ColliderBox(new Vector3(0, size.Y / 2f, 0), size, Tags.Dirt)]);
    }

    private static PropModel Fence(Vector3 size)
    {
        var b = new MeshBuilder();
        // The extra 0.01 keeps rounding from losing the last post. A length of 8 gives five posts,
        // from -4 to 4; a length that is not a multiple of 2 would have no post at its far end.
        for (var x = -size.X / 2f; x <= size.X / 2f + 0.01f; x += 2f)
        {
            b.AddBox(new Vector3(x, size.Y / 2f, 0), new Vector3(0.12f, size.Y, 0.12f), Palette.Planks);
        }

        b.AddBox(new Vector3(0, size.Y * 0.4f, 0), new Vector3(size.X, 0.1f, 0.05f), Palette.Planks);
        b.AddBox(new Vector3(0, size.Y * 0.8f, 0), new Vector3(size.X, 0.1f, 0.05f), Palette.Planks);
        // One box covers the full panel, so the gaps between the rails are solid too.
        return new PropModel(b.ToMesh("fence"), [new ColliderBox(new Vector3(0, size.Y / 2f, 0), new Vector3(size.X, size.Y, 0.15f), Tags.Wood)]);
    }

    private static PropModel Bridge(Vector3 size)
    {
        var b = new MeshBuilder();
        // Centred on the origin, unlike the other models, so the placement's height is that of the
        // middle of the deck.
        b.AddBox(Vector3.Zero, size, Palette.Planks);
        b.AddBox(new Vector3(size.X / 2f, 0.6f, 0), new Vector3(0.15f, 0.9f, size.Z), Color.Lerp(Palette.Planks, Color.Black, 0.2f));
        b.AddBox(new Vector3(-size.X / 2f, 0.6f, 0), new Vector3(0.15f, 0.9f, size.Z), Color.Lerp(Palette.Planks, Color.Black, 0.2f));
        // A length of 30 gives five pairs of posts, from -12 to 12. They hang below the deck and
        // have no solid boxes, while the deck and both side rails do.
        for (var z = -size.Z / 2f + 3f; z < size.Z / 2f; z += 6f)
        {
            b.AddBox(new Vector3(size.X / 2f - 0.3f, -1.6f, z), new Vector3(0.4f, 3f, 0.4f), Palette.Bark);
            b.AddBox(new Vector3(-size.X / 2f + 0.3f, -1.6f, z), new Vector3(0.4f, 3f, 0.4f), Palette.Bark);
        }

        return new PropModel(b.ToMesh("bridge"),
        [
            new ColliderBox(Vector3.Zero, size, Tags.Wood),
            new ColliderBox(new Vector3(size.X / 2f, 0.6f, 0), new Vector3(0.15f, 0.9f, size.Z), Tags.Wood),
            new ColliderBox(new Vector3(-size.X / 2f, 0.6f, 0), new Vector3(0.15f, 0.9f, size.Z), Tags.Wood),
        ]);
    }

    private static PropModel Container(Vector3 size, int variant)
    {
        var colour = variant switch { 0 => Palette.MetalGreen, 1 => Palette.MetalRust, _ => Palette.MetalBlue };
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, size.Y / 2f, 0), size, colour);
        // Ribs start half a unit in from the end and stick out 0.02 on each side so they show
        // against the body. A length of 6 gets eleven of them.
        for (var z = -size.Z / 2f + 0.5f; z < size.Z / 2f; z += 0.5f)
        {
            b.AddBox(new Vector3(0, size.Y / 2f, z), new Vector3(size.X + 0.04f, size.Y - 0.2f, 0.06f), Color.Lerp(colour, Color.Black, 0.2f));
        }

        // A single box fills the whole container, so it is cover to stand behind, not a space to
        // enter.
        return new PropModel(b.ToMesh("container"), [new ColliderBox(new Vector3(0, size.Y / 2f, 0), size, Tags.Metal)]);
    }
}
