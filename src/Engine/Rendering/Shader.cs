namespace Duskhouse.Engine;

/// <summary>
/// A surface program of the renderer, known by name. The engine has three: "Lit" (the default,
/// lit by the scene's lights, with emission, texture and fog), "Unlit" (colour and texture only)
/// and "Dissolve" (lit, burning away by a pattern with a glowing edge).
/// </summary>
public sealed class Shader
{
    /// <summary>Names of the dissolve shader's properties, as the scare behaviours set them.</summary>
    public const string DissolvePower = "_DissolvePower";
    public const string DissolveTex = "_DissolveTex";
    public const string DissolveEmissionColor = "_DissolveEmissionColor";
    public const string DissolveEmissionThickness = "_DissolveEmissionThickness";

    public static readonly Shader Lit = new("Lit", Array.Empty<string>());
    public static readonly Shader Unlit = new("Unlit", Array.Empty<string>());
    public static readonly Shader Dissolve = new("Dissolve", new[] { DissolvePower, DissolveTex, DissolveEmissionColor, DissolveEmissionThickness });

    private static readonly string[] Common = { "_Color", "_MainTex", "_EmissionColor" };
    private readonly string[] _properties;

    private Shader(string name, string[] properties)
    {
        Name = name;
        _properties = properties;
    }

    public string Name { get; }

    /// <summary>Whether the program reads a property of that name.</summary>
    public bool Declares(string property) => Array.IndexOf(Common, property) >= 0 || Array.IndexOf(_properties, property) >= 0;

    /// <summary>The shader of that name, or null (names are case-sensitive).</summary>
    public static Shader? Find(string name) => name switch
    {
        "Lit" => Lit,
        "Unlit" => Unlit,
        "Dissolve" => Dissolve,
        _ => null,
    };

    public override string ToString() => $"Shader '{Name}'";
}
