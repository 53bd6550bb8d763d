using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// How a surface is drawn: a shader and its properties. Each renderer owns its material (a
/// renderer that finds its material already used by another makes its own copy), so changing a
/// property changes one object only. The common properties have fields; any other is set by name.
/// The names "_Color", "_EmissionColor" and "_MainTex" reach the fields.
/// </summary>
public sealed class Material : IDeepCloneable
{
    private Shader _shader;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, Vector2>? _offsets;
    private Dictionary<string, Vector2>? _scales;

    public Material(Shader? shader = null) { _shader = shader ?? Shader.Lit; }

    /// <summary>A copy with the same shader and property values (textures are shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        RimColor = source.RimColor;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        DoubleSided = source.DoubleSided;
        Transparent = source.Transparent;
        if (source._floats is not null) _floats = new(source._floats);
        if (source._colors is not null) _colors = new(source._colors);
        if (source._textures is not null) _textures = new(source._textures);
        if (source._offsets is not null) _offsets = new(source._offsets);
        if (source._scales is not null) _scales = new(source._scales);
    }

    public Shader Shader
    {
        get => _shader;
        set { _shader = value ?? Shader.Lit; Version++; }
    }

    /// <summary>The shader's name; setting an unknown name keeps the current shader.</summary>
    public string ShaderName
    {
        get => _shader.Name;
        set { if (Shader.Find(value) is { } s) Shader = s; }
    }

    /// <summary>Base colour, multiplied with the texture and the vertex colours; alpha is opacity when <see cref="Transparent"/>.</summary>
    public Color Color = Color.White;
    /// <summary>Light the surface gives off by itself; values above 1 glow brighter (and roll off softly when the camera allows a high range).</summary>
    public Color EmissionColor = Color.Black;
    /// <summary>
    /// A faint light along the outline, strongest where the surface turns away from the eye: it keeps a
    /// creature's shape readable in the dark and at a distance where its lit front is lost in the fog.
    /// </summary>
    public Color RimColor = Color.Black;
    public Texture? MainTexture;
    public Vector2 MainTextureScale = Vector2.One;
    public Vector2 MainTextureOffset = Vector2.Zero;
    /// <summary>Draw both sides of each triangle (cloth, paper, leaves).</summary>
    public bool DoubleSided;
    /// <summary>Blend by the colour's alpha and draw after opaque surfaces.</summary>
    public bool Transparent;
    /// <summary>Bumped when the shader changes; the backend re-reads properties every frame anyway.</summary>
    public int Version { get; private set; }

    // ---- named properties ----

    public void SetFloat(string name, float value) => (_floats ??= new())[name] = value;

    /// <summary>The float of that name, or the shader's default (0 for names it does not know).</summary>
    public float GetFloat(string name)
    {
        if (_floats is not null && _floats.TryGetValue(name, out var v)) return v;
        return name == Shader.DissolvePower ? 1f : 0f;
    }

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case "_Color": Color = value; return;
            case "_EmissionColor": EmissionColor = value; return;
        }
        (_colors ??= new())[name] = value;
    }

    public Color GetColor(string name)
    {
        switch (name)
        {
            case "_Color": return Color;
            case "_EmissionColor": return EmissionColor;
        }
        return _colors is not null && _colors.TryGetValue(name, out var c) ? c : Color.Black;
    }

    public void SetTexture(string name, Texture? texture)
    {
        if (name == "_MainTex") { MainTexture = texture; return; }
        (_textures ??= new())[name] = texture;
    }

    public Texture? GetTexture(string name)
    {
        if (name == "_MainTex") return MainTexture;
        return _textures is not null && _textures.TryGetValue(name, out var t) ? t : null;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == "_MainTex") { MainTextureOffset = offset; return; }
        (_offsets ??= new())[name] = offset;
    }

    public Vector2 GetTextureOffset(string name)
    {
        if (name == "_MainTex") return MainTextureOffset;
        return _offsets is not null && _offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == "_MainTex") { MainTextureScale = scale; return; }
        (_scales ??= new())[name] = scale;
    }

    public Vector2 GetTextureScale(string name)
    {
        if (name == "_MainTex") return MainTextureScale;
        return _scales is not null && _scales.TryGetValue(name, out var s) ? s : Vector2.One;
    }

    /// <summary>Whether the shader reads the property or it has been set on this material.</summary>
    public bool HasProperty(string name) =>
        _shader.Declares(name) ||
        (_floats?.ContainsKey(name) ?? false) || (_colors?.ContainsKey(name) ?? false) || (_textures?.ContainsKey(name) ?? false);

    object IDeepCloneable.DeepClone(CloneMap map) => new Material(this);

    /// <summary>The renderer that owns this material; a second renderer takes a copy instead.</summary>
    internal MeshRenderer? Owner;
}
