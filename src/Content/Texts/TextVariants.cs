using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>The three objects of one language-dependent text.</summary>
public sealed record TextVariants(GameObject Russian, GameObject English, GameObject Portuguese)
{
    public GameObject this[Language language] => language switch
    {
        Language.Russian => Russian,
        Language.English => English,
        Language.Portuguese => Portuguese,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "Not a text language."),
    };

    public GameObject[] All => new[] { Russian, English, Portuguese };

    /// <summary>Activates or deactivates all three together, as the game switches a text.</summary>
    public void SetActive(bool active)
    {
        Russian.SetActive(active);
        English.SetActive(active);
        Portuguese.SetActive(active);
    }
}
