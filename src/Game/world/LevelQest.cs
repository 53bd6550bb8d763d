using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The objective watcher of the depths. <see cref="mainCount"/> falls by one per thing collected
/// (<see cref="LevelPicap"/>); the watcher reacts the first frame it sees the counter at 14 (the first
/// blocker goes), at 2 (the second goes) and at 1 (the way to the end appears). A value the counter
/// skips (two pickups in one frame) has no effect.
/// </summary>
public sealed class LevelQest : Behaviour
{
    /// <summary>The counter's value when a run starts and at every watcher's first frame.</summary>
    public const int StartCount = 25;

    /// <summary>Objectives still to collect plus one; class-wide, it outlives scene loads.</summary>
    public static int mainCount = StartCount;

    /// <summary>Activated, in this order, when the counter reaches 1.</summary>
    [Required] public GameObject? LevelWin1;
    [Required] public GameObject? LevelWin;
    /// <summary>Blocker taken away at 14, after eleven pickups.</summary>
    [Required] public GameObject? DoorBlocDoom1;
    /// <summary>Blocker taken away at 2, after twenty-three pickups.</summary>
    [Required] public GameObject? DoorBlocDoom2;

    // One-shot guards: the flag of a value is cleared the first time the counter is seen there.
    public bool mainCount25 = true;
    public bool mainCount24 = true;
    public bool mainCount23 = true;
    public bool mainCount22 = true;
    public bool mainCount21 = true;
    public bool mainCount20 = true;
    public bool mainCount19 = true;
    public bool mainCount18 = true;
    public bool mainCount17 = true;
    public bool mainCount16 = true;
    public bool mainCount15 = true;
    public bool mainCount14 = true;
    public bool mainCount13 = true;
    public bool mainCount12 = true;
    public bool mainCount11 = true;
    public bool mainCount10 = true;
    public bool mainCount9 = true;
    public bool mainCount8 = true;
    public bool mainCount7 = true;
    public bool mainCount6 = true;
    public bool mainCount5 = true;
    public bool mainCount4 = true;
    public bool mainCount3 = true;
    public bool mainCount2 = true;
    public bool mainCount1 = true;

    /// <summary>Puts the counter back to its start, as a fresh launch finds it.</summary>
    public static void ResetForNewRun() => mainCount = StartCount;

    protected override void OnFirstFrame() => mainCount = StartCount;

    protected override void OnFrame()
    {
        int k = mainCount;
        if (k < 1 || k > StartCount) return;
        ref bool pending = ref Flag(k);
        if (!pending) return;
        pending = false;
        switch (k)
        {
            case 14:
                DoorBlocDoom1?.SetActive(false);
                break;
            case 2:
                DoorBlocDoom2?.SetActive(false);
                break;
            case 1:
                LevelWin1?.SetActive(true);
                LevelWin?.SetActive(true);
                break;
        }
    }

    /// <summary>Whether the effect of counter value <paramref name="k"/> (1 to 25) is still to come.</summary>
    public bool IsPending(int k) => Flag(k);

    private ref bool Flag(int k)
    {
        switch (k)
        {
            case 25: return ref mainCount25;
            case 24: return ref mainCount24;
            case 23: return ref mainCount23;
            case 22: return ref mainCount22;
            case 21: return ref mainCount21;
            case 20: return ref mainCount20;
            case 19: return ref mainCount19;
            case 18: return ref mainCount18;
            case 17: return ref mainCount17;
            case 16: return ref mainCount16;
            case 15: return ref mainCount15;
            case 14: return ref mainCount14;
            case 13: return ref mainCount13;
            case 12: return ref mainCount12;
            case 11: return ref mainCount11;
            case 10: return ref mainCount10;
            case 9: return ref mainCount9;
            case 8: return ref mainCount8;
            case 7: return ref mainCount7;
            case 6: return ref mainCount6;
            case 5: return ref mainCount5;
            case 4: return ref mainCount4;
            case 3: return ref mainCount3;
            case 2: return ref mainCount2;
            case 1: return ref mainCount1;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "The watcher's values run from 1 to 25.");
        }
    }
}
