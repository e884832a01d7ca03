namespace NemuriOps.Autoplay.Report;

/// <summary>
/// A small software picture: filled rectangles and discs, lines of a given width, and text in a tiny
/// built-in pixel font; enough for a map plot that is drawn without a window or graphics device.
/// </summary>
internal sealed class Canvas
{
    private readonly byte[] rgb;

    public Canvas(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        rgb = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y] => (rgb[(y * Width + x) * 3], rgb[(y * Width + x) * 3 + 1], rgb[(y * Width + x) * 3 + 2]);

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        rgb[i] = c.R;
        rgb[i + 1] = c.G;
        rgb[i + 2] = c.B;
    }

    public void Fill(int x0, int y0, int w, int h, (byte R, byte G, byte B) c)
    {
        for (int y = System.Math.Max(0, y0); y < System.Math.Min(Height, y0 + h); y++)
            for (int x = System.Math.Max(0, x0); x < System.Math.Min(Width, x0 + w); x++) Set(x, y, c);
    }

    public void Disc(float cx, float cy, float r, (byte R, byte G, byte B) c)
    {
        for (int y = (int)MathF.Floor(cy - r); y <= (int)MathF.Ceiling(cy + r); y++)
            for (int x = (int)MathF.Floor(cx - r); x <= (int)MathF.Ceiling(cx + r); x++)
                if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= r * r) Set(x, y, c);
    }

    /// <summary>A line <paramref name="width"/> pixels wide, as discs along it.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, (byte R, byte G, byte B) c)
    {
        float length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        int n = System.Math.Max(1, (int)MathF.Ceiling(length / 0.5f));
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n;
            Disc(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, width * 0.5f, c);
        }
    }

    public void Cross(float cx, float cy, float r, float width, (byte R, byte G, byte B) c)
    {
        Line(cx - r, cy - r, cx + r, cy + r, width, c);
        Line(cx - r, cy + r, cx + r, cy - r, width, c);
    }

    /// <summary>Text in the 5x7 pixel font, each font pixel <paramref name="scale"/> pixels wide; returns the width drawn.</summary>
    public int Text(int x, int y, string text, int scale, (byte R, byte G, byte B) c)
    {
        int start = x;
        foreach (char ch in text.ToUpperInvariant())
        {
            var rows = PixelFont.Glyph(ch);
            for (int row = 0; row < rows.Length; row++)
                for (int col = 0; col < 5; col++)
                    if ((rows[row] & (1 << (4 - col))) != 0) Fill(x + col * scale, y + row * scale, scale, scale, c);
            x += 6 * scale;
        }
        return x - start;
    }

    public byte[] ToPng() => PngFile.Encode(Width, Height, rgb);
}
