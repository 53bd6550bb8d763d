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
    /// <summary>The player's scale over the look sensitivity row, in percent (25 to 300; absent means 100).</summary>
    public const string SenScale = "SenScale";
    /// <summary>1 when moving the mouse or stick up looks down.</summary>
    public const string InvertY = "InvertY";
    /// <summary>Field of view in degrees, 60 to 100.</summary>
    public const string Fov = "Fov";
    /// <summary>1 when the run key toggles running instead of being held.</summary>
    public const string RunToggle = "RunToggle";
    /// <summary>Text size step: 0 normal, 1 large, 2 largest.</summary>
    public const string TextSize = "TextSize";
    /// <summary>Effects volume (creatures, doors, stings), 0 to 100.</summary>
    public const string VolumeEffects = "VolumeEffects";
    /// <summary>Ambience volume (the house's and the depths' beds), 0 to 100.</summary>
    public const string VolumeAmbience = "VolumeAmbience";
    /// <summary>Voice volume (spoken lines, laughter, breathing), 0 to 100.</summary>
    public const string VolumeVoice = "VolumeVoice";
    /// <summary>1 when captions of the sounds and lines are shown.</summary>
    public const string Captions = "Captions";
    /// <summary>1 once the player has set the brightness on the calibration screen.</summary>
    public const string BrightnessSet = "BrightnessSet";
    /// <summary>0 draws at the display's own resolution, 1 at the resolution the quality table chooses.</summary>
    public const string DisplayRes = "DisplayRes";
    /// <summary>Prefix of the key bindings: "Bind.Forward" and so on hold the bound key's code.</summary>
    public const string BindPrefix = "Bind.";
}
