namespace Duskhouse.Content;

/// <summary>One text of the game in its three languages.</summary>
public sealed record TextEntry(string Key, string Russian, string English, string Portuguese)
{
    public string this[Language language] => language switch
    {
        Language.Russian => Russian,
        Language.English => English,
        Language.Portuguese => Portuguese,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "Not a text language."),
    };
}
