namespace Duskhouse.Game;

/// <summary>
/// Every key the game keeps in the preference store, in one place. Each constant is named as its key is
/// spelled, since the stored file and the players' existing settings depend on the exact spelling.
/// </summary>
public static class PrefKeys
{
    /// <summary>1 once a language has been chosen on the language screen.</summary>
    public const string LengSett = "LengSett";
    /// <summary>The text language: 1 Russian, 2 English, 3 Portuguese.</summary>
    public const string NewLeng = "NewLeng";
    /// <summary>The graphics preset: 1 Ultra, 2 High, 3 Medium, 4 Low.</summary>
    public const string seting = "seting";
    /// <summary>1 once the first level has been finished, so the menu offers Continue.</summary>
    public const string CON = "CON";
    /// <summary>The look sensitivity row, 0 to 3.</summary>
    public const string Sen = "Sen";
    /// <summary>How often the player has startled so far.</summary>
    public const string AccelerationCounter = "AccelerationCounter";

    // The desktop's own settings.
    /// <summary>Master volume, 0 to 100.</summary>
    public const string Volume = "Volume";
    /// <summary>Brightness in percent, 50 to 200.</summary>
    public const string Brightness = "Brightness";
    /// <summary>1 when flashing is limited on screen (the default), 0 when not.</summary>
    public const string FlashLimit = "FlashLimit";
    /// <summary>1 when the frame-rate readout is shown.</summary>
    public const string ShowFps = "ShowFps";
    /// <summary>1 when head bob is off.</summary>
    public const string HeadBobOff = Engine.FirstPersonController.HeadBobOffKey;
    /// <summary>1 once the photosensitivity notice has been confirmed.</summary>
    public const string PhotoNotice = "PhotoNotice";
}
