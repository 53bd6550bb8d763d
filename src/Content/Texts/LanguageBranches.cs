using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>
/// The three language branches of a place that shows texts which change during play (the HUD's task
/// line, the pause screen's task): one object per language, filling the holder, of which a
/// <see cref="Duskhouse.Game.RUSENG"/> on the holder leaves only the chosen language's active. Every
/// text placed here has a variant inside each branch (<see cref="TextObjects.InBranches"/>), so the
/// game can switch all three variants of a text together and only the chosen one shows.
/// </summary>
public sealed record LanguageBranches(GameObject Holder, GameObject Russian, GameObject English, GameObject Portuguese)
{
    public GameObject this[Language language] => language switch
    {
        Language.Russian => Russian,
        Language.English => English,
        Language.Portuguese => Portuguese,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "Not a text language."),
    };
}
