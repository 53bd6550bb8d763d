using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The totem watcher of the house. <see cref="mainCount"/> falls by one per totem taken
/// (<see cref="PicapTotem"/>); each value the watcher sees for the first time moves the counter on
/// the HUD on, and some do more: after the fourth totem three doors swap and the apparition waits,
/// after the seventh the blocked door opens with the portal, after the eighth the task changes, the
/// way out is switched on and a last sound plays. A value the counter skips has no effect.
/// </summary>
public sealed class PicapTotemL : Behaviour
{
    /// <summary>The counter's value when a run starts and at every watcher's first frame: eight totems and one.</summary>
    public const int StartCount = 9;

    /// <summary>Totems still to take plus one; class-wide, it outlives scene loads.</summary>
    public static int mainCount = StartCount;

    [Required] public AudioClip? finalSound;
    /// <summary>Plays <see cref="finalSound"/> when the eighth totem is taken.</summary>
    [Required] public AudioSource? audioEnter;
    /// <summary>Closed and open look of the blocked door, swapped after the seventh totem.</summary>
    [Required] public GameObject? DoorBlocDoom1CLOSE;
    [Required] public GameObject? DoorBlocDoom1OPEN;
    /// <summary>The way out, switched on after the eighth totem.</summary>
    [Required] public GameObject? TriggerTeleport;
    [Required] public GameObject? TotemEffect;
    [Required] public GameObject? AlmaPortal;
    // The counter on the HUD: one of them shows at a time.
    [Required] public GameObject? Namber0;
    [Required] public GameObject? Namber7;
    [Required] public GameObject? Namber6;
    [Required] public GameObject? Namber5;
    [Required] public GameObject? Namber4;
    [Required] public GameObject? Namber3;
    [Required] public GameObject? Namber2;
    [Required] public GameObject? Namber1;
    [Required] public GameObject? NamberWin;
    // Open (O) and closed (C) states of three doors, swapped after the fourth totem.
    [Required] public GameObject? DoorO1;
    [Required] public GameObject? DoorC1;
    [Required] public GameObject? DoorO2;
    [Required] public GameObject? DoorC2;
    [Required] public GameObject? DoorO3;
    [Required] public GameObject? DoorC3;
    /// <summary>The apparition that appears after the fourth totem.</summary>
    [Required] public GameObject? AlmaV;
    /// <summary>Task object shown after the eighth totem.</summary>
    public GameObject? Zadanie2;
    // The pause screen's task text: the new one and the one it replaces, per language.
    [Required] public GameObject? TextPauseRUS;
    [Required] public GameObject? TextPauseENG;
    [Required] public GameObject? TextPausePOR;
    [Required] public GameObject? TextPauseRUSOFF;
    [Required] public GameObject? TextPauseENGOFF;
    [Required] public GameObject? TextPausePOROFF;

    // One-shot guards, as the objective watcher's.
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
        Apply(k);
        pending = false;
    }

    private void Apply(int k)
    {
        switch (k)
        {
            case 9:
                Namber0?.SetActive(true);
                break;
            case 8:
                Swap(Namber0, Namber7);
                break;
            case 7:
                Swap(Namber7, Namber6);
                break;
            case 6:
                Swap(Namber6, Namber5);
                break;
            case 5:
                Swap(Namber5, Namber4);
                DoorO1?.SetActive(true);
                DoorO2?.SetActive(true);
                DoorO3?.SetActive(true);
                DoorC1?.SetActive(false);
                DoorC2?.SetActive(false);
                DoorC3?.SetActive(false);
                AlmaV?.SetActive(true);
                break;
            case 4:
                Swap(Namber4, Namber3);
                break;
            case 3:
                Swap(Namber3, Namber2);
                break;
            case 2:
                Swap(Namber2, Namber1);
                TotemEffect?.SetActive(true);
                DoorBlocDoom1CLOSE?.SetActive(false);
                DoorBlocDoom1OPEN?.SetActive(true);
                AlmaPortal?.SetActive(true);
                break;
            case 1:
                Swap(Namber1, NamberWin);
                Zadanie2?.SetActive(true);
                TextPauseENG?.SetActive(true);
                TextPausePOR?.SetActive(true);
                TextPauseRUS?.SetActive(true);
                TextPauseENGOFF?.SetActive(false);
                TextPauseRUSOFF?.SetActive(false);
                TextPausePOROFF?.SetActive(false);
                TriggerTeleport?.SetActive(true);
                if (audioEnter.IsSome())
                {
                    audioEnter.Clip = finalSound;
                    audioEnter.Play();
                }
                break;
        }
    }

    private static void Swap(GameObject? hide, GameObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    /// <summary>Whether the effect of counter value <paramref name="k"/> (1 to 9) is still to come.</summary>
    public bool IsPending(int k) => Flag(k);

    private ref bool Flag(int k)
    {
        switch (k)
        {
            case 9: return ref mainCount9;
            case 8: return ref mainCount8;
            case 7: return ref mainCount7;
            case 6: return ref mainCount6;
            case 5: return ref mainCount5;
            case 4: return ref mainCount4;
            case 3: return ref mainCount3;
            case 2: return ref mainCount2;
            case 1: return ref mainCount1;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "The watcher's values run from 1 to 9.");
        }
    }
}
