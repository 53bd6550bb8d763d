/*
 * Fills the level with furniture by calling the Furniture builders room by room, with positions
 * written as literal house coordinates at floor height and a yaw in degrees. Yaw 0 faces a piece
 * along +z, 90 along +x, 180 along −z and −90 along −x, so a piece against a wall is turned to
 * look into its room. The pieces hang under a single root object. The fireplace alone is assembled
 * here from parts; the other calls stand independently. Dressing repeats some of these positions
 * as its own numbers, so the two must be changed together.
 */
using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>
    /// What a family left behind, room by room, kept clear of the doorways and of the ways between them:
    /// beds, wardrobes and chests of drawers that open, tables and chairs, shelves of books and jars.
    /// </summary>
    private static void Furnishing(Scene s)
    {
        var root = s.CreateObject("Furniture");
        var t = root.Transform;
        // Table sizes are width, then depth, measured before the yaw. LibraryTable, 1.2 by 0.8 at
        // yaw 90, therefore runs 1.2 along world z and 0.8 along x.
        Vector2 V(float x, float y) => new(x, y);

        // Hall.
        Furniture.Table(s, "HallConsole", new(5.5f, 0f, 6.65f), 180f, V(1.2f, 0.4f), t, height: 0.85f);
        Furniture.Shelves(s, "HallShelves", new(8.2f, 0f, 6f), -90f, 1f, 1.8f, t);
        Furniture.Wardrobe(s, "HallWardrobe", new(8.1f, 0f, 1.2f), -90f, t);

        // Living room: the sofa before the fireplace, whose mantel holds what the family kept.
        Furniture.Sofa(s, "LivingSofa", new(11.5f, 0f, 1.1f), 0f, t);
        Furniture.Table(s, "LivingTable", new(11.5f, 0f, 2.45f), 0f, V(1.0f, 0.6f), t, height: 0.45f);
        // Place comes first because the parts hang from what it returns, with offsets in its
        // turned frame. At yaw 180 local +z points into the room, and SideL at −0.7 lands at world
        // x 12.2.
        var fireplace = Furniture.Place(s, "Fireplace", new(11.5f, 0f, 6.75f), 180f, t);
        var brick = Solid.Textured(TextureLibrary.Rust, new Color(0.45f, 0.3f, 0.26f));
        // Each side is 0.3 wide and centred 0.7 out, so the inner faces stand at ±0.55. That
        // leaves the 1.1 opening which Hearth and Soot fill exactly; change one width and the
        // others must follow.
        Furniture.Part(s, fireplace, "SideL", new(-0.7f, 0.55f, 0f), new(0.3f, 1.1f, 0.4f), brick);
        Furniture.Part(s, fireplace, "SideR", new(0.7f, 0.55f, 0f), new(0.3f, 1.1f, 0.4f), brick);
        Furniture.Part(s, fireplace, "Hearth", new(0f, 0.05f, 0.1f), new(1.1f, 0.1f, 0.6f), brick, solid: false);
        Furniture.Part(s, fireplace, "Mantel", new(0f, 1.15f, 0.02f), new(1.9f, 0.08f, 0.48f), Furniture.DarkWood);
        // The front of the soot lies at 0.19, just behind the sides' front at 0.2, so it reads as
        // the back of a shallow recess.
        Furniture.Part(s, fireplace, "Soot", new(0f, 0.55f, 0.18f), new(1.1f, 1.0f, 0.02f), new Material { Color = new Color(0.02f, 0.02f, 0.02f) }, solid: false);
        Furniture.Chair(s, "LivingChair", new(13.6f, 0f, 5.6f), -120f, t);
        Furniture.Shelves(s, "LivingShelves", new(8.85f, 0f, 6.0f), 90f, 1.2f, 2f, t);

        // Dining room.
        Furniture.Table(s, "DiningTable", new(17.5f, 0f, 3.5f), 0f, V(2.2f, 1.0f), t);
        // The table's edge is at z 3.0, half its depth from 3.5, which leaves this chair's centre
        // 0.35 outside it. The far pair mirrors that at yaw 180.
        Furniture.Chair(s, "DiningChair1", new(16.9f, 0f, 2.65f), 0f, t);
        Furniture.Chair(s, "DiningChair2", new(18.1f, 0f, 2.65f), 0f, t);
        Furniture.Chair(s, "DiningChair3", new(16.9f, 0f, 4.35f), 180f, t);
        Furniture.Chair(s, "DiningChair4", new(18.1f, 0f, 4.35f), 180f, t);
        Furniture.Drawers(s, "DiningDresser", new(17.5f, 0f, 6.7f), 180f, t);

        // Kitchen and pantry.
        Furniture.Counter(s, "KitchenCounter", new(23.5f, 0f, 0.4f), 0f, 3f, t);
        // Dressing hangs the pot rail from this same position and sets the sink by the counter's.
        // Move either here alone and those stay behind.
        Furniture.Stove(s, "KitchenStove", new(21.2f, 0f, 6.6f), 180f, t);
        Furniture.Table(s, "KitchenTable", new(24.6f, 0f, 4.4f), 0f, V(1.0f, 0.8f), t);
        Furniture.Chair(s, "KitchenChair", new(24.6f, 0f, 3.6f), 0f, t);
        // Dressing stands its plates at z 5.7 to 6.36 around this unit, again by literal position.
        // Books are turned off for the shelves of working and store rooms and of the nursery.
        Furniture.Shelves(s, "KitchenShelves", new(26.15f, 0f, 6.1f), -90f, 1.2f, 1.8f, t, books: false);
        Furniture.Shelves(s, "PantryShelvesEast", new(29.65f, 0f, 2.0f), -90f, 1.8f, 2.1f, t, books: false);
        Furniture.Shelves(s, "PantryShelvesNorth", new(28.3f, 0f, 6.65f), 180f, 1.6f, 2.1f, t, books: false);
        Furniture.Crates(s, "PantryCrates", new(28.3f, 0f, 0.6f), 0f, 3, t);

        // Bedrooms: a wardrobe and a chest of drawers in each room that opens.
        Furniture.Bed(s, "BedroomBed", new(5.5f, 0f, 14.4f), 180f, 1.4f, t);
        // Its front looks along +x, so the floor on that side must stay free for it to open; the
        // bed, 1.4 wide about x 5.5, begins at 4.8.
        Furniture.Wardrobe(s, "BedroomWardrobe", new(2.95f, 0f, 12.2f), 90f, t);
        Furniture.Drawers(s, "BedroomDrawers", new(8.1f, 0f, 11.2f), -90f, t);
        Furniture.Bed(s, "GuestBed", new(13.0f, 0f, 14.4f), 180f, 1.0f, t);
        Furniture.Wardrobe(s, "GuestWardrobe", new(8.95f, 0f, 14.2f), 90f, t);
        Furniture.Chair(s, "GuestChair", new(13.8f, 0f, 10.4f), -60f, t);

        // The rooms behind the back corridor.
        Furniture.Crates(s, "CellarCrates", new(15.6f, 0f, 14.6f), 90f, 4, t);
        Furniture.Crates(s, "StorageCrates", new(21.6f, 0f, 15.0f), 0f, 5, t);
        Furniture.Shelves(s, "StorageShelves", new(26.15f, 0f, 11.0f), -90f, 1.6f, 2.1f, t, books: false);
        // A low, narrow table serves as the bench, just as Counter serves for the laundry tub and
        // the bathroom sink.
        Furniture.Table(s, "BootBench", new(29.0f, 0f, 9.15f), 0f, V(0.9f, 0.35f), t, height: 0.45f);
        Furniture.Counter(s, "LaundryTub", new(26.95f, 0f, 13.6f), 90f, 1.6f, t);
        Furniture.Shelves(s, "LaundryShelves", new(28.3f, 0f, 15.15f), 180f, 1.4f, 1.8f, t, books: false);

        // Bathroom and nursery.
        Furniture.Bathtub(s, "Bathtub", new(3.3f, 0f, 20.2f), 0f, t);
        Furniture.Counter(s, "BathroomSink", new(8.1f, 0f, 21.5f), -90f, 1.0f, t);
        Furniture.Cot(s, "NurseryCot", new(13.6f, 0f, 22.9f), 0f, t);
        Furniture.Drawers(s, "NurseryDrawers", new(8.9f, 0f, 22.2f), 90f, t);
        Furniture.Shelves(s, "NurseryShelves", new(11.5f, 0f, 23.65f), 180f, 1.4f, 1.4f, t, books: false);
        Furniture.Table(s, "NurseryTable", new(10.6f, 0f, 20.6f), 0f, V(0.7f, 0.7f), t, height: 0.5f);

        // Study and library.
        Furniture.Table(s, "StudyDesk", new(17.0f, 0f, 22.9f), 0f, V(1.4f, 0.7f), t);
        // Dressing lays papers and a lamp on the desk at a top height of 0.76, while the desk
        // takes Table's default height, so that default and the desk's position both matter there.
        Furniture.Chair(s, "StudyChair", new(17.0f, 0f, 22.1f), 0f, t);
        Furniture.Shelves(s, "StudyShelves", new(14.85f, 0f, 20.8f), 90f, 1.6f, 2.1f, t);
        Furniture.Shelves(s, "LibraryShelvesNorth", new(23.5f, 0f, 23.65f), 180f, 2.6f, 2.4f, t);
        Furniture.Shelves(s, "LibraryShelvesEast", new(26.15f, 0f, 20.8f), -90f, 2.2f, 2.4f, t);
        Furniture.Table(s, "LibraryTable", new(23.3f, 0f, 20.8f), 90f, V(1.2f, 0.8f), t);
        Furniture.Chair(s, "LibraryChair", new(22.4f, 0f, 20.8f), 90f, t);
        Furniture.Shelves(s, "ClosetShelves", new(29.65f, 0f, 22.0f), -90f, 1.6f, 2.1f, t, books: false);
        Furniture.Crates(s, "ClosetCrates", new(27.6f, 0f, 23.3f), 0f, 2, t);

        // The garage.
        Furniture.Table(s, "Workbench", new(37.6f, 0f, 24.3f), 0f, V(2.0f, 0.6f), t, height: 0.9f);
        Furniture.Shelves(s, "GarageShelves", new(41.65f, 0f, 21.5f), -90f, 1.8f, 2.1f, t, books: false);
        Furniture.Crates(s, "GarageCrates", new(40.6f, 0f, 24.2f), 0f, 3, t);
        // This stands far from the garage pieces above, at z −4.6 against their 21.5 to 24.3.
        Furniture.Crates(s, "Woodpile", new(33f, 0f, -4.6f), 0f, 4, t);
    }
}
