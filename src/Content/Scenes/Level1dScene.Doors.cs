using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>The hall's double door to the west corridor.</summary>
    public const string HallDoubleDoor = "HallDoubleDoor";

    /// <summary>
    /// The doors of the house, each where its kind belongs: the double door at the hall, doors between the
    /// rooms that close by themselves behind the player and hide what lies beyond, the hunter's doors on its
    /// round that open before it, plain doors to store rooms, a door that slams in the bedroom, hinged doors
    /// worked with E (the landing closet's, with a lamp behind it), trigger doors at the back and the garage.
    /// The doorways that the night's goal fills itself (the locked kitchen door, the nailed library door, the
    /// three doors of the north wing that stand shut until the fourth totem) are left to it.
    /// </summary>
    private static void Doors(Scene s)
    {
        var doors = s.CreateObject("Doors");
        var t = doors.Transform;
        // Every leaf swings away from the way the player comes (side −1 is towards the doorway's local +z: north, or east);
        // the hall's double door opens into the corridor.
        DoorKit.Double(s, HallDoubleDoor, HousePlan.WestCorridorEast, 0, 1f, t);
        DoorKit.Piece<DoorOpenOclusion>(s, "LivingRoomDoor", HousePlan.HallLiving, 0, -1f, t);
        DoorKit.Piece<DoorOpenOclusion>(s, "DiningRoomDoor", HousePlan.MiddleLine, 0, -1f, t);
        DoorKit.Piece<DoorOpenOclusion>(s, "KitchenDoor", HousePlan.DiningKitchen, 0, -1f, t);
        DoorKit.Plain<DoorOpen>(s, "PantryDoor", HousePlan.KitchenPantry, 0, -1f, t);
        var bedroom = DoorKit.Plain<DoorOpenHorror>(s, "BedroomDoor", HousePlan.MiddleRoomsSouth, 0, -1f, t);
        DoorKit.Piece<DoorOpenOclusion>(s, "GuestRoomDoor", HousePlan.MiddleRoomsSouth, 1, -1f, t);
        // The chasers come up the cellar stairs: their door gives way to them.
        DoorKit.Piece<DoorMonstrOpen>(s, "CellarStairsDoor", HousePlan.MiddleRoomsSouth, 2, -1f, t);
        DoorKit.Plain<DoorOpen>(s, "StorageDoor", HousePlan.MiddleRoomsSouth, 3, -1f, t);
        DoorKit.Trigger<DoorOpeningInterior>(s, "LaundryDoor", HousePlan.MiddleRoomsSouth, 4, -1f, "OpenInteriorDoor", "CloseInteriorDoor", t);
        DoorKit.Hinged(s, "BathroomDoorFrame", "BathroomDoor", HousePlan.BackRoomsSouth, 0, -DoorKit.SwingDegrees, t);
        DoorKit.Piece<DoorMonstrOpen>(s, "StudyDoor", HousePlan.BackRoomsSouth, 2, -1f, t);
        DoorKit.Trigger<DoorOpening>(s, "YardDoor", HousePlan.East, 0, -1f, "Open", "Close", t);
        DoorKit.Trigger<WindowOpening>(s, "LaundryWindow", HousePlan.LaundryWindow.Wall, HousePlan.LaundryWindow.Opening, -1f, "WindowOpen", "WindowClose", t);
        DoorKit.Garage(s, HousePlan.GarageFront, 0, t);

        // The landing closet's door: opening it lights the bulb inside, shutting it puts the bulb out.
        var closet = DoorKit.Hinged(s, "LandingClosetDoor", "Door_Top", HousePlan.BackRoomsSouth, 4, -DoorKit.SwingDegrees, t);
        var lamp = Solid.Lamp(s, "LandingClosetLamp", HousePlan.Centre("LandingCloset") + new Vector3(0f, 2.5f, -1f), intensity: 0.8f, range: 4f,
            parent: closet.Transform.Parent);
        lamp.GetComponent<Light>()!.Enabled = false;

        // Halfway into the bedroom, the door slams behind the player (once).
        var slam = s.CreateObject("BedroomSlam");
        slam.Transform.Position = HousePlan.Centre("Bedroom") + new Vector3(0f, 1f, 0.5f);
        slam.AddVolume(new Vector3(4f, 2f, 2f));
        slam.Add<PlayerTrigger>(p => p.Calls.Add(new SceneCall(bedroom, nameof(DoorOpenHorror.CloseHorror))));
    }
}
