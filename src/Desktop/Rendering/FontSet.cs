using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

/// <summary>
/// The game's typeface: DejaVu Sans (regular and bold) with the Latin-1, Latin Extended-A and
/// Cyrillic glyphs that the three languages need, baked into atlases at a few sizes on first use.
/// A codepoint that turns up in a label and is not in the atlases is added at the next rebuild.
/// Without the font the game falls back to Raylib's built-in one, with one warning.
/// </summary>
internal sealed class FontSet : IGlyphMetrics, IDisposable
{
    private static readonly int[] BaseSizes = { 16, 32, 64, 128 };
    private readonly GameLog _log;
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly HashSet<int> _codepoints = new();
    private readonly HashSet<int> _missing = new();
    private readonly HashSet<int> _tried = new();
    private readonly Atlas?[] _regular = new Atlas?[BaseSizes.Length];
    private readonly Atlas?[] _bold = new Atlas?[BaseSizes.Length];
    private Atlas? _fallback;
    private double _lastRebuild = double.NegativeInfinity;

    private FontSet(GameLog log, string? regular, string? bold)
    {
        _log = log;
        _regularPath = regular;
        _boldPath = bold ?? regular;
        AddRange(32, 126);
        AddRange(160, 383);
        AddRange(0x400, 0x482);
        // U+0483..U+0489 are combining marks with no advance of their own; the atlas packer rejects them.
        AddRange(0x48A, 0x4FF);
        foreach (int cp in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0xFFFD })
            _codepoints.Add(cp);
    }

    /// <summary>Whether the real typeface was found (false: the built-in fallback draws).</summary>
    public bool HasTypeface => _regularPath is not null;
    public string? TypefacePath => _regularPath;

    public static FontSet Load(GameLog log)
    {
        var regular = Find("DejaVu Sans", "DejaVuSans.ttf");
        var bold = regular is null ? null : Find("DejaVu Sans:bold", "DejaVuSans-Bold.ttf");
        if (regular is null)
        {
            // Systems without DejaVu (most Windows and macOS machines) have another face with Cyrillic and accents.
            (regular, bold) = SystemFallback();
        }
        if (regular is null)
            log.Warning("TEXT: the DejaVu Sans font was not found; text is drawn with the built-in font, which lacks Cyrillic and accents.");
        return new FontSet(log, regular, bold);
    }

    /// <summary>The atlas to draw a size with: the smallest that is at least as large, so glyphs shrink rather than blur.</summary>
    public Atlas Pick(float pixelSize, bool bold)
    {
        if (_regularPath is null) return _fallback ??= Atlas.Default();
        var set = bold ? _bold : _regular;
        int index = BaseSizes.Length - 1;
        for (int i = 0; i < BaseSizes.Length; i++) if (BaseSizes[i] >= pixelSize * 0.95f) { index = i; break; }
        return set[index] ??= LoadAtlas(bold ? _boldPath! : _regularPath, BaseSizes[index]);
    }

    // Metrics come from the largest regular atlas that is loaded, so that layout does not depend on which size draws.
    public float Advance(int codepoint, float fontSize) => MetricsAtlas().Advance(codepoint, fontSize);

    public float LineHeight(float fontSize) => MathF.Ceiling(fontSize * 1.17f);

    private Atlas MetricsAtlas()
    {
        if (_regularPath is null) return _fallback ??= Atlas.Default();
        for (int i = BaseSizes.Length - 2; i >= 0; i--) if (_regular[i] is { } a) return a;
        return Pick(BaseSizes[^2], false);
    }

    /// <summary>Draws one laid-out line at a top-left position; notes codepoints the atlas lacks.</summary>
    public void DrawLine(string text, in TextLine line, Vector2 position, float size, RL.Color color, bool bold)
    {
        var atlas = Pick(size, bold);
        var metrics = MetricsAtlas();
        float x = position.X;
        int end = line.Start + line.Length;
        for (int i = line.Start; i < end;)
        {
            int cp = TextLayout.CodepointAt(text, i, out int units);
            i += units;
            if (cp == '\r' || cp == '\n') continue;
            if (cp != ' ' && !atlas.Has(cp) && _regularPath is not null && !_tried.Contains(cp)) _missing.Add(cp);
            if (cp != ' ') RL.Raylib.DrawTextCodepoint(atlas.Font, atlas.Has(cp) ? cp : '?', new Vector2(MathF.Round(x), position.Y), size, color);
            x += metrics.Advance(cp, size);
        }
    }

    /// <summary>Rebakes the atlases when labels used codepoints they lack (at most once a second).</summary>
    public void RebuildIfNeeded(double now)
    {
        if (_missing.Count == 0 || now - _lastRebuild < 1.0) return;
        _lastRebuild = now;
        foreach (int cp in _missing) { _codepoints.Add(cp); _tried.Add(cp); }
        _missing.Clear();
        UnloadAtlases();
    }

    private Atlas LoadAtlas(string path, int size)
    {
        var codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        var font = RL.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            _log.Warning($"TEXT: could not load {path}; using the built-in font.");
            return _fallback ??= Atlas.Default();
        }
        RL.Raylib.GenTextureMipmaps(ref font.Texture);
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        return new Atlas(font, owned: true);
    }

    private void AddRange(int from, int to)
    {
        for (int cp = from; cp <= to; cp++) _codepoints.Add(cp);
    }

    private void UnloadAtlases()
    {
        for (int i = 0; i < BaseSizes.Length; i++)
        {
            _regular[i]?.Dispose(); _regular[i] = null;
            _bold[i]?.Dispose(); _bold[i] = null;
        }
    }

    public void Dispose()
    {
        UnloadAtlases();
        _fallback = null;
    }

    private static (string? Regular, string? Bold) SystemFallback()
    {
        var pairs = new List<(string, string)>
        {
            ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
            ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        };
        var windows = WindowsFonts();
        if (windows is not null)
        {
            pairs.Insert(0, (Path.Combine(windows, "segoeui.ttf"), Path.Combine(windows, "segoeuib.ttf")));
            pairs.Insert(1, (Path.Combine(windows, "arial.ttf"), Path.Combine(windows, "arialbd.ttf")));
        }
        foreach (var (regular, bold) in pairs)
            if (File.Exists(regular)) return (regular, File.Exists(bold) ? bold : null);
        return (null, null);
    }

    private static string? WindowsFonts()
    {
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
        return string.IsNullOrEmpty(windows) ? null : Path.Combine(windows, "Fonts");
    }

    /// <summary>The font file for a name: DUSKHOUSE_FONT, the usual folders, then fontconfig.</summary>
    private static string? Find(string pattern, string file)
    {
        var env = Environment.GetEnvironmentVariable(pattern.Contains("bold") ? "DUSKHOUSE_FONT_BOLD" : "DUSKHOUSE_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return env;
        string[] folders =
        {
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
            "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts", "/Library/Fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
            WindowsFonts() ?? "",
        };
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder)) continue;
            var candidate = Path.Combine(folder, file);
            if (File.Exists(candidate)) return candidate;
        }
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            // fontconfig answers with its best substitute; only DejaVu itself has the glyphs we rely on.
            if (path.Length > 0 && File.Exists(path) && Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.Ordinal)) return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
        return null;
    }

    /// <summary>One baked size of the font, with a codepoint → glyph table.</summary>
    internal sealed unsafe class Atlas : IDisposable
    {
        private readonly Dictionary<int, int> _glyphs = new();
        private readonly bool _owned;
        private RL.Font _font;

        public Atlas(RL.Font font, bool owned)
        {
            _font = font;
            _owned = owned;
            for (int i = 0; i < font.GlyphCount; i++) _glyphs[font.Glyphs[i].Value] = i;
        }

        public static Atlas Default() => new(RL.Raylib.GetFontDefault(), owned: false);

        public RL.Font Font => _font;
        public int BaseSize => _font.BaseSize;
        public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

        public float Advance(int codepoint, float size)
        {
            if (!_glyphs.TryGetValue(codepoint, out int i) && !_glyphs.TryGetValue('?', out i)) return size * 0.5f;
            float adv = _font.Glyphs[i].AdvanceX;
            if (adv == 0f) adv = _font.Recs[i].Width;
            // The built-in font is drawn with a pixel of spacing, as Raylib does.
            float spacing = _owned ? 0f : size / 10f;
            return adv * size / MathF.Max(1, _font.BaseSize) + spacing;
        }

        public void Dispose()
        {
            if (_owned && _font.Texture.Id != 0) RL.Raylib.UnloadFont(_font);
            _font = default;
        }
    }
}
