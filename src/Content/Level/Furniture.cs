/*
 * Assembles household furniture out of boxes. Each builder first calls `Place` for an empty root
 * on the floor, then hangs boxes from it with `Part`, whose centres are measured from that root,
 * so moving or turning the root carries the whole piece. Parts that move cannot go through `Part`,
 * because it leaves baking at its default; the wardrobe door and drawer fronts call `Solid.Box`
 * with `bake: false` instead. Those two pieces borrow their clips and wiring from `DoorKit`, and
 * there the order matters: clips and leaf first, then the behaviour wired to them, then the press
 * hooked to that behaviour.
 */
using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Scenes;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Level;

/// <summary>
/// Furniture from boxes and the procedural textures. Each piece is built around its own origin on the floor,
/// its front towards local +z, and placed by position and yaw. Solid parts are static (they shape the
/// navigation mesh); doors and drawers that open collide but move, so they stay out of it.
/// </summary>
public static class Furniture
{
    private static Material Wood(float r, float g, float b) => Solid.Textured(TextureLibrary.Wood, new Color(r, g, b));
    /// <summary>
    /// These materials are shared: the same object is handed to each part that names it, across
    /// pieces, so treat them as read-only and make a new one with `Wood` for a one-off tint.
    /// </summary>
    public static readonly Material DarkWood = Wood(0.38f, 0.27f, 0.2f);
    public static readonly Material Oak = Wood(0.6f, 0.45f, 0.32f);
    public static readonly Material Cloth = Solid.Textured(TextureLibrary.Plaster, new Color(0.42f, 0.3f, 0.3f));
    public static readonly Material Linen = Solid.Textured(TextureLibrary.Plaster, new Color(0.75f, 0.72f, 0.66f));
    public static readonly Material Enamel = Solid.Textured(TextureLibrary.Tiles, new Color(0.82f, 0.82f, 0.8f));
    public static readonly Material Iron = Solid.Textured(TextureLibrary.Rust, new Color(0.5f, 0.45f, 0.42f));

    /// <summary>
    /// Creates the root the parts hang from. The position and yaw (degrees) are written to the
    /// world transform after parenting, so `at` is a world point even when a parent is given.
    /// </summary>
    public static GameObject Place(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.Position = at;
        go.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>A box part in the piece's own frame; solid ones collide and are baked.</summary>
    public static GameObject Part(Scene s, GameObject piece, string name, Vector3 centre, Vector3 size, Material material, bool solid = true)
    {
        // The box is made at zero and then placed through its local transform, since `centre` is
        // in the piece's frame; resetting the local rotation makes it follow the piece's yaw. The
        // piece's name is prefixed so that parts of differently named pieces stay distinguishable.
        var go = Solid.Box(s, piece.Name + name, Vector3.Zero, size, material, collide: solid, parent: piece.Transform);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = Quaternion.Identity;
        return go;
    }

    /// <summary>
    /// `top.X` is the size along x and `top.Y` the size along z; `height` is the upper face of the
    /// top, not its centre.
    /// </summary>
    public static GameObject Table(Scene s, string name, Vector3 at, float yaw, Vector2 top, Transform? parent = null, float height = 0.76f)
    {
        var t = Place(s, name, at, yaw, parent);
        Part(s, t, "Top", new(0f, height - 0.03f, 0f), new(top.X, 0.06f, top.Y), Oak);
        // Leg centres sit 0.07 in from the edges. For a top 1.2 wide, lx is 0.53, so the 0.06 leg
        // ends at 0.56 and the top overhangs it by 0.04.
        float lx = top.X / 2f - 0.07f, lz = top.Y / 2f - 0.07f;
        int i = 0;
        foreach (var (x, z) in new[] { (-lx, -lz), (lx, -lz), (-lx, lz), (lx, lz) })
            Part(s, t, $"Leg{i++}", new(x, (height - 0.06f) / 2f, z), new(0.06f, height - 0.06f, 0.06f), DarkWood);
        return t;
    }

    /// <summary>
    /// The backrest is at −z, so a sitter faces +z. Only the seat and back collide and are baked;
    /// the thin legs are just drawn.
    /// </summary>
    public static GameObject Chair(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        var c = Place(s, name, at, yaw, parent);
        Part(s, c, "Seat", new(0f, 0.45f, 0f), new(0.44f, 0.05f, 0.44f), Oak);
        Part(s, c, "Back", new(0f, 0.72f, -0.2f), new(0.44f, 0.5f, 0.04f), Oak);
        int i = 0;
        foreach (var (x, z) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
            Part(s, c, $"Leg{i++}", new(x, 0.21f, z), new(0.04f, 0.42f, 0.04f), DarkWood, solid: false);
        return c;
    }

    /// <summary>
    /// The head end is at −z. The headboard stands behind `length`, not within it, so a default bed
    /// takes 2.06 m and needs that extra 0.06 m clear of the wall.
    /// </summary>
    public static GameObject Bed(Scene s, string name, Vector3 at, float yaw, float width = 1.4f, Transform? parent = null, float length = 2.0f)
    {
        var b = Place(s, name, at, yaw, parent);
        Part(s, b, "Frame", new(0f, 0.225f, 0f), new(width, 0.45f, length), DarkWood);
        Part(s, b, "Mattress", new(0f, 0.5f, 0f), new(width - 0.08f, 0.16f, length - 0.08f), Linen, solid: false);
        Part(s, b, "Pillow", new(0f, 0.62f, -length / 2f + 0.3f), new(width * 0.7f, 0.1f, 0.35f), Linen, solid: false);
        Part(s, b, "Headboard", new(0f, 0.6f, -length / 2f - 0.03f), new(width, 1.0f, 0.06f), DarkWood);
        return b;
    }

    /// <summary>
    /// The arms are centred 1.05 from the middle and are 0.15 wide, so the sofa takes 2.25 m along
    /// the wall although its seat is 2 m.
    /// </summary>
    public static GameObject Sofa(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        var f = Place(s, name, at, yaw, parent);
        Part(s, f, "Seat", new(0f, 0.25f, 0.05f), new(2f, 0.42f, 0.8f), Cloth);
        Part(s, f, "Back", new(0f, 0.6f, -0.35f), new(2f, 0.7f, 0.2f), Cloth);
        Part(s, f, "ArmL", new(-1.05f, 0.42f, 0f), new(0.15f, 0.5f, 0.9f), Cloth);
        Part(s, f, "ArmR", new(1.05f, 0.42f, 0f), new(0.15f, 0.5f, 0.9f), Cloth);
        return f;
    }

    /// <summary>A bookcase or open shelves against a wall.</summary>
    public static GameObject Shelves(Scene s, string name, Vector3 at, float yaw, float width = 1.2f, float height = 2f, Transform? parent = null, bool books = true)
    {
        var sh = Place(s, name, at, yaw, parent);
        Part(s, sh, "Back", new(0f, height / 2f, -0.17f), new(width, height, 0.03f), DarkWood);
        Part(s, sh, "SideL", new(-width / 2f, height / 2f, 0f), new(0.03f, height, 0.36f), DarkWood);
        Part(s, sh, "SideR", new(width / 2f, height / 2f, 0f), new(0.03f, height, 0.36f), DarkWood);
        // Whole rows of at least 0.45 m: a height of 2 gives 4, hence five boards at 0.05, 0.525,
        // 1.0, 1.475 and 1.95. `rows` is a divisor below, so the height must be 0.45 or more.
        int rows = (int)(height / 0.45f);
        for (int i = 0; i <= rows; i++)
        {
            float y = 0.05f + i * (height - 0.1f) / rows;
            // The lowest board is solid along with the back and sides; the upper ones and the
            // books are only drawn.
            Part(s, sh, $"Board{i}", new(0f, y, 0f), new(width, 0.03f, 0.34f), DarkWood, solid: i == 0);
            // The topmost board has no room above it inside the case, so it stays empty.
            if (!books || i == rows) continue;
            // A run of books of uneven heights and colours on each board.
            float x = -width / 2f + 0.06f;
            int n = 0;
            // The test is on a book's left edge. The widest book is 0.078, so the last one still
            // ends at least 0.022 short of the side's centre line, clear of its inner face at
            // 0.015.
            while (x < width / 2f - 0.1f)
            {
                // Sizes come from the row and book numbers, not from chance, so a bookcase looks
                // the same on each build. Row 0, book 1 gives a width of 0.066 and a height of
                // 0.25; the tallest possible is 0.31.
                float w = 0.03f + ((i * 7 + n * 3) % 5) * 0.012f, h = 0.22f + ((i + n * 5) % 4) * 0.03f;
                var tint = new Color(0.25f + (n % 3) * 0.12f, 0.15f + (n % 2) * 0.08f, 0.12f + (i % 3) * 0.05f);
                Part(s, sh, $"Book{i}_{n}", new(x + w / 2f, y + 0.015f + h / 2f, 0.02f), new(w, h, 0.22f), Solid.Textured(TextureLibrary.Paper, tint), solid: false);
                x += w + 0.006f;
                n++;
            }
        }
        return sh;
    }

    /// <summary>
    /// A wardrobe: a hollow carcass with one door on a hinge, opened by a press through <see cref="OpenPredmet"/>;
    /// whatever stands inside is in reach once it is open.
    /// </summary>
    public static OpenPredmet Wardrobe(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        const float w = 1.0f, h = 2.0f, d = 0.6f;
        var wr = Place(s, name, at, yaw, parent);
        // Separate panels instead of one block leave the front open and the inside empty, so the
        // colliders do not fill the space where things stand.
        Part(s, wr, "Back", new(0f, h / 2f, -d / 2f), new(w, h, 0.03f), DarkWood);
        Part(s, wr, "SideL", new(-w / 2f, h / 2f, 0f), new(0.03f, h, d), DarkWood);
        Part(s, wr, "SideR", new(w / 2f, h / 2f, 0f), new(0.03f, h, d), DarkWood);
        Part(s, wr, "Top", new(0f, h, 0f), new(w, 0.03f, d), DarkWood);
        Part(s, wr, "Bottom", new(0f, 0.06f, 0f), new(w, 0.12f, d), DarkWood);
        Part(s, wr, "Rail", new(0f, h - 0.25f, 0f), new(w - 0.06f, 0.02f, 0.02f), Iron, solid: false);
        // The hinge line is the front left edge, 0.02 proud of the carcass, so the 0.03 thick door
        // clears the front by 5 mm.
        var hinge = DoorKit.Hinge(s, name + "Hinge", wr.Transform, new Vector3(-w / 2f, 0f, d / 2f + 0.02f));
        // A negative angle brings the door out over the front (+z); 105 degrees takes it past
        // square, out of the way of the opening.
        var open = DoorKit.Turn("DoorOpen", 0.9f, 0f, -105f, "");
        var close = DoorKit.Turn("DoorClose", 0.7f, -105f, 0f, "");
        hinge.Add<ClipPlayer>(p => { p.PlayAutomatically = false; p.Clips.Add(open); p.Clips.Add(close); });
        // The door is 1.86 high and hangs from 0.12, the top of the bottom slab, up to 1.98, just
        // under the top panel.
        var leaf = Solid.Box(s, name + "Door", Vector3.Zero, new Vector3(w - 0.02f, h - 0.14f, 0.03f), Oak, collide: true, parent: hinge.Transform, bake: false);
        leaf.Transform.LocalPosition = new Vector3(w / 2f, 0.12f + (h - 0.14f) / 2f, 0f);
        leaf.Transform.LocalRotation = Quaternion.Identity;
        // The behaviour sits on the wardrobe's root while the clips and audio source are on the
        // hinge; `Wire` ties them together.
        var piece = wr.Add<OpenPredmet>(o => DoorKit.Wire(o, hinge, leaf, open, close, "door_creak_2", 0.6f, "latch_click", 0.8f));
        leaf.OnPress(piece, nameof(ClipPiece.opendoor));
        return piece;
    }

    /// <summary>A chest of three drawers, each one an <see cref="OpenPredmet"/> that slides out 0.35 m when pressed.</summary>
    public static GameObject Drawers(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        const float w = 0.9f, h = 0.9f, d = 0.5f;
        var chest = Place(s, name, at, yaw, parent);
        // The carcass is one full block, not a hollow shell. The shut trays are hidden inside it
        // and appear only as they slide out.
        Part(s, chest, "Carcass", new(0f, h / 2f, -0.03f), new(w, h, d - 0.06f), DarkWood);
        Part(s, chest, "Top", new(0f, h + 0.015f, 0f), new(w + 0.04f, 0.03f, d + 0.02f), Oak);
        for (int i = 0; i < 3; i++)
        {
            // Drawers are numbered from the bottom, at 0.16, 0.43 and 0.70; fronts 0.24 high leave
            // 0.03 between them. At z 0.22 a shut front stands 5 mm off the carcass.
            float y = 0.16f + i * 0.27f, z = d / 2f - 0.03f;
            var drawer = s.CreateObject($"{name}Drawer{i + 1}", chest.Transform);
            drawer.Transform.LocalPosition = new Vector3(0f, y, z);
            drawer.Transform.LocalRotation = Quaternion.Identity;
            // `DoorKit.Hinge` is not used here, so the drawer needs its own audio source.
            drawer.Add<AudioSource>(a => { a.PlayOnEnable = false; a.SpatialBlend = 1f; });
            // The curve holds local positions, not offsets, so it starts from the resting z: 0.22
            // to 0.57. Starting from 0 would make the drawer jump into the carcass.
            var open = DoorKit.Turn("DoorOpen", 0.45f, AnimatedProperty.PositionZ, ("", z, z + 0.35f));
            var close = DoorKit.Turn("DoorClose", 0.35f, AnimatedProperty.PositionZ, ("", z + 0.35f, z));
            drawer.Add<ClipPlayer>(p => { p.PlayAutomatically = false; p.Clips.Add(open); p.Clips.Add(close); });
            var front = Solid.Box(s, $"{name}Drawer{i + 1}Front", Vector3.Zero, new Vector3(w - 0.06f, 0.24f, 0.05f), Oak, collide: true, parent: drawer.Transform, bake: false);
            front.Transform.LocalPosition = Vector3.Zero;
            front.Transform.LocalRotation = Quaternion.Identity;
            var tray = Solid.Box(s, $"{name}Drawer{i + 1}Tray", Vector3.Zero, new Vector3(w - 0.1f, 0.02f, d - 0.1f), DarkWood, parent: drawer.Transform);
            // The tray runs 0.4 back from the front, so a drawer pulled out 0.35 keeps its last
            // 0.02 inside the carcass.
            tray.Transform.LocalPosition = new Vector3(0f, -0.1f, -(d - 0.1f) / 2f);
            // Each drawer is its own moving root with its own behaviour, so the three open
            // independently.
            var piece = drawer.Add<OpenPredmet>(o => DoorKit.Wire(o, drawer, front, open, close, "latch_click", 0.5f, "impact_thud", 0.35f));
            front.OnPress(piece, nameof(ClipPiece.opendoor));
        }
        return chest;
    }

    public static GameObject Counter(Scene s, string name, Vector3 at, float yaw, float length, Transform? parent = null)
    {
        var c = Place(s, name, at, yaw, parent);
        Part(s, c, "Body", new(0f, 0.44f, 0f), new(length, 0.88f, 0.6f), Oak);
        // The 0.01 shift forward keeps the deeper worktop flush with the body at the back (−0.30)
        // and puts its 0.02 lip at the front.
        Part(s, c, "Top", new(0f, 0.9f, 0.01f), new(length + 0.02f, 0.04f, 0.62f), Enamel);
        return c;
    }

    public static GameObject Stove(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        var st = Place(s, name, at, yaw, parent);
        Part(s, st, "Body", new(0f, 0.45f, 0f), new(0.7f, 0.9f, 0.6f), Iron);
        // The pipe rises from the body's top at 0.9 to 2.9, just short of the default 3 m wall
        // height.
        Part(s, st, "Pipe", new(0f, 1.9f, -0.2f), new(0.14f, 2.0f, 0.14f), Iron, solid: false);
        return st;
    }

    public static GameObject Bathtub(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        var b = Place(s, name, at, yaw, parent);
        // A raised floor and four walls instead of one block, so the tub is hollow to the eye and
        // to colliders.
        Part(s, b, "Bottom", new(0f, 0.1f, 0f), new(0.75f, 0.2f, 1.7f), Enamel);
        Part(s, b, "SideL", new(-0.35f, 0.3f, 0f), new(0.05f, 0.6f, 1.7f), Enamel);
        Part(s, b, "SideR", new(0.35f, 0.3f, 0f), new(0.05f, 0.6f, 1.7f), Enamel);
        Part(s, b, "EndA", new(0f, 0.3f, -0.83f), new(0.75f, 0.6f, 0.05f), Enamel);
        Part(s, b, "EndB", new(0f, 0.3f, 0.83f), new(0.75f, 0.6f, 0.05f), Enamel);
        return b;
    }

    /// <summary>A child's cot: a low frame with bars.</summary>
    public static GameObject Cot(Scene s, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        var c = Place(s, name, at, yaw, parent);
        Part(s, c, "Base", new(0f, 0.3f, 0f), new(0.7f, 0.08f, 1.3f), Oak);
        Part(s, c, "Mattress", new(0f, 0.38f, 0f), new(0.64f, 0.08f, 1.24f), Linen, solid: false);
        for (int i = 0; i < 9; i++)
        {
            // Nine bars from −0.6 to 0.6. They are drawn only; the rails, ends and base do the
            // colliding.
            float z = -0.6f + i * 0.15f;
            Part(s, c, $"BarL{i}", new(-0.34f, 0.45f, z), new(0.025f, 0.9f, 0.025f), Oak, solid: false);
            Part(s, c, $"BarR{i}", new(0.34f, 0.45f, z), new(0.025f, 0.9f, 0.025f), Oak, solid: false);
        }
        Part(s, c, "Head", new(0f, 0.45f, -0.66f), new(0.72f, 0.9f, 0.04f), Oak);
        Part(s, c, "Foot", new(0f, 0.45f, 0.66f), new(0.72f, 0.9f, 0.04f), Oak);
        Part(s, c, "RailL", new(-0.34f, 0.88f, 0f), new(0.04f, 0.04f, 1.32f), Oak);
        Part(s, c, "RailR", new(0.34f, 0.88f, 0f), new(0.04f, 0.04f, 1.32f), Oak);
        return c;
    }

    public static GameObject Crates(Scene s, string name, Vector3 at, float yaw, int count, Transform? parent = null)
    {
        var c = Place(s, name, at, yaw, parent);
        for (int i = 0; i < count; i++)
        {
            // Sizes repeat as 0.5, 0.6, 0.7 across three columns 0.7 apart. From the fourth crate
            // on, the base is at 0.6: crate 4 is 0.6 in size and centred at x 0, y 0.9, resting on
            // crate 1.
            float size = 0.5f + (i % 3) * 0.1f;
            float y = i >= 3 ? 0.6f + size / 2f : size / 2f;
            float x = (i % 3) * 0.7f - 0.7f;
            Part(s, c, $"Crate{i}", new(x, y, (i % 2) * 0.1f), new(size, size, size), Wood(0.5f, 0.4f, 0.28f));
        }
        return c;
    }
}
