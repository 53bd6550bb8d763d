/*
 * Holds a picture as one fixed-size byte array, which the constructor keeps by reference when
 * given one and creates zeroed otherwise. SetPixel and GetPixel convert between Color and those
 * bytes, and Solid fills a square through SetPixel. Pixel writes leave Version as it was, so a
 * batch of edits ends with one MarkChanged call.
 */
namespace Duskhouse.Engine;

/// <summary>
/// An RGBA8 picture, made by content code. The backend uploads it once and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name; Width = width; Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA8, top row first.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        // Four bytes per pixel: in a picture 4 wide, x 2, y 1 gives (4 + 2) * 4 = 24. Keep x below
        // Width, since x = Width addresses the next row.
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public static Texture Solid(string name, Color c, int size = 4)
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        return t;
    }

    /// <summary>
    /// Out-of-range channels saturate instead of wrapping: 1.2 gives 306 and is stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
