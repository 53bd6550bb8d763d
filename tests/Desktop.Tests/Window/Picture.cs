/*
 * Reads a screenshot into a managed array of three bytes per pixel and reduces it to numbers that
 * tests can compare: brightness, spread, colour, differences, counts and positions. Load is the
 * way in, since the constructor is private, and the finished picture holds no native memory, so it
 * needs no disposal. The measures over a region take their coordinates from Pixels, which clips
 * the region to the picture, and read colours through the indexer or Luma. Two pictures under
 * comparison must have the same size; Difference asserts this, while RowDifferences relies on its
 * caller.
 */
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Tests.Window;

/// <summary>A screenshot read back for measuring: RGB bytes, top row first.</summary>
public sealed unsafe class Picture
{
    private readonly byte[] _rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = RL.Raylib.LoadImage(path);
        try
        {
            // Forces four bytes per pixel whatever the file held, because the loop steps through
            // the source by i * 4. Alpha is dropped in the copy.
            RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
            var data = (byte*)image.Data;
            var rgb = new byte[image.Width * image.Height * 3];
            for (int i = 0; i < image.Width * image.Height; i++)
            {
                rgb[i * 3] = data[i * 4];
                rgb[i * 3 + 1] = data[i * 4 + 1];
                rgb[i * 3 + 2] = data[i * 4 + 2];
            }
            return new Picture(image.Width, image.Height, rgb);
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // Rows lie one after another: in a picture 10 wide, (2, 1) is pixel 12 and starts at
            // byte 36.
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public double Luma(int x, int y)
    {
        var (r, g, b) = this[x, y];
        // The weights add up to 1, so white gives 1.0 and pure green 0.587.
        return (0.299 * r + 0.587 * g + 0.114 * b) / 255.0;
    }

    public Rect Whole => new(0, 0, Width, Height);

    public double MeanLuma(Rect? region = null)
    {
        double sum = 0; int n = 0;
        foreach (var (x, y) in Pixels(region ?? Whole)) { sum += Luma(x, y); n++; }
        // A region that lies wholly outside the picture has no pixels and counts as black.
        return n == 0 ? 0 : sum / n;
    }

    public double StdLuma()
    {
        double mean = MeanLuma(), sum = 0; int n = 0;
        foreach (var (x, y) in Pixels(Whole)) { double d = Luma(x, y) - mean; sum += d * d; n++; }
        return Math.Sqrt(sum / n);
    }

    /// <summary>Mean of max − min channel, 0..1: how colourful the picture is.</summary>
    public double MeanSaturation(Rect? region = null)
    {
        double sum = 0; int n = 0;
        foreach (var (x, y) in Pixels(region ?? Whole))
        {
            var (r, g, b) = this[x, y];
            // Grey gives 0 and pure red gives 1, however bright the grey is.
            sum += (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b))) / 255.0;
            n++;
        }
        return sum / n;
    }

    /// <summary>Mean absolute channel difference, 0..1.</summary>
    public double Difference(Picture other, Rect? region = null)
    {
        Assert.Equal(Width, other.Width);
        Assert.Equal(Height, other.Height);
        double sum = 0; int n = 0;
        foreach (var (x, y) in Pixels(region ?? Whole))
        {
            var a = this[x, y]; var b = other[x, y];
            sum += (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / (3 * 255.0);
            n++;
        }
        return sum / n;
    }

    /// <summary>Mean absolute difference per row against another picture.</summary>
    public double[] RowDifferences(Picture other)
    {
        var rows = new double[Height];
        for (int y = 0; y < Height; y++)
        {
            double sum = 0;
            for (int x = 0; x < Width; x++) sum += Math.Abs(Luma(x, y) - other.Luma(x, y));
            rows[y] = sum / Width;
        }
        return rows;
    }

    /// <summary>Mean luma step between neighbouring rows: scanlines raise it.</summary>
    public double RowToRowContrast()
    {
        double sum = 0;
        // Stops one row early because each row is compared with the one below it. Every second
        // column is sampled, which Width / 2 in the divisor matches for an even width.
        for (int y = 0; y + 1 < Height; y++)
            for (int x = 0; x < Width; x += 2) sum += Math.Abs(Luma(x, y) - Luma(x, y + 1));
        return sum / ((Height - 1) * (Width / 2));
    }

    public int Count(Func<int, int, int, bool> test, Rect? region = null)
    {
        int n = 0;
        foreach (var (x, y) in Pixels(region ?? Whole))
        {
            var (r, g, b) = this[x, y];
            if (test(r, g, b)) n++;
        }
        return n;
    }

    /// <summary>Mean x of the pixels that pass the test, or NaN when none do.</summary>
    public double CentroidX(Func<int, int, int, bool> test)
    {
        double sum = 0; int n = 0;
        foreach (var (x, y) in Pixels(Whole))
        {
            var (r, g, b) = this[x, y];
            if (test(r, g, b)) { sum += x; n++; }
        }
        return n == 0 ? double.NaN : sum / n;
    }

    public IEnumerable<(int X, int Y)> Pixels(Rect r)
    {
        // Near edges round down and far edges round up, so partly covered pixels are included: X
        // 10.4 and XMax 20.2 yield columns 10 to 20. Clamping keeps the indexer within the array.
        int x0 = Math.Clamp((int)r.X, 0, Width), x1 = Math.Clamp((int)Math.Ceiling(r.XMax), 0, Width);
        int y0 = Math.Clamp((int)r.Y, 0, Height), y1 = Math.Clamp((int)Math.Ceiling(r.YMax), 0, Height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) yield return (x, y);
    }
}
