using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A key taken with a press: the next task replaces the previous one (all three language variants
/// together; the language branches decide which one shows), a second task object appears, the key
/// leaves the level and two closed-door blockers go. Pressing again changes nothing more.
/// </summary>
public sealed class KeyApp : Behaviour
{
    /// <summary>The key as shown in the level.</summary>
    [Required] public GameObject? KeyPicap;
    /// <summary>Second task object, shown once the key is taken.</summary>
    public GameObject? Zadanie2;
    [Required] public GameObject? ZadanieRU;
    [Required] public GameObject? ZadanieENG;
    [Required] public GameObject? ZadaniePOR;
    /// <summary>The task text being replaced, per language.</summary>
    [Required] public GameObject? ZadanieRUOFF;
    [Required] public GameObject? ZadanieENGOFF;
    [Required] public GameObject? ZadaniePOROFF;
    /// <summary>The two closed-door blockers the key removes.</summary>
    [Required] public GameObject? DoorClose1;
    [Required] public GameObject? DoorClose2;

    public void Picap()
    {
        ZadanieENG?.SetActive(true);
        ZadanieRU?.SetActive(true);
        ZadaniePOR?.SetActive(true);
        ZadanieENGOFF?.SetActive(false);
        ZadanieRUOFF?.SetActive(false);
        ZadaniePOROFF?.SetActive(false);
        Zadanie2?.SetActive(true);
        KeyPicap?.SetActive(false);
        DoorClose1?.SetActive(false);
        DoorClose2?.SetActive(false);
    }
}
