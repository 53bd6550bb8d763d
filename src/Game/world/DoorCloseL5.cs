using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A door that will not open. Set <see cref="dclosed"/> false in the scene and the first press shows
/// a note and a new task; after that (and always with the default) pressing it changes nothing.
/// </summary>
public sealed class DoorCloseL5 : Behaviour
{
    /// <summary>The note shown when the locked door is tried.</summary>
    [Required] public GameObject? Zametka;
    [Required] public GameObject? ZadanieRU;
    [Required] public GameObject? ZadanieENG;
    [Required] public GameObject? ZadaniePOR;
    /// <summary>The task text being replaced, per language.</summary>
    [Required] public GameObject? ZadanieRUOFF;
    [Required] public GameObject? ZadanieENGOFF;
    [Required] public GameObject? ZadaniePOROFF;
    /// <summary>True once the note has been shown (or when the scene wants the door silent); only ever becomes true.</summary>
    public bool dclosed = true;

    public void Picap()
    {
        if (dclosed) Open();
        else Close();
    }

    public void Open() => dclosed = true;

    public void Close()
    {
        Zametka?.SetActive(true);
        dclosed = true;
        ZadanieENG?.SetActive(true);
        ZadanieRU?.SetActive(true);
        ZadanieENGOFF?.SetActive(false);
        ZadanieRUOFF?.SetActive(false);
        ZadaniePOR?.SetActive(true);
        ZadaniePOROFF?.SetActive(false);
    }
}
