namespace Cabbie.Desktop.Rendering;

/// <summary>Makes the sky's cloud cover: a square of soft, tileable value noise (a few octaves), as grey
/// levels. Deterministic, so the sky looks the same in every run.</summary>
internal static class CloudTexture
{
    /// <summary>Grey levels, row by row, <paramref name="size"/> by <paramref name="size"/>; the left edge
    /// continues the right one and the top edge the bottom one.</summary>
    public static byte[] Generate(int size, uint seed)
    {
        var pixels = new byte[size * size];
        var sum = new float[size * size];
        float amplitude = 1f, total = 0f;
        for (int octave = 0, cells = 4; octave < 5; octave++, cells *= 2)
        {
            var lattice = Lattice(cells, seed + (uint)octave * 7919u);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float fx = x * cells / (float)size, fy = y * cells / (float)size;
                    sum[y * size + x] += amplitude * Sample(lattice, cells, fx, fy);
                }
            }
            total += amplitude;
            amplitude *= 0.5f;
        }
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)Math.Clamp(MathF.Round(sum[i] / total * 255f), 0f, 255f);
        return pixels;
    }

    private static float[] Lattice(int cells, uint seed)
    {
        var values = new float[cells * cells];
        uint state = seed == 0 ? 1u : seed;
        for (int i = 0; i < values.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            values[i] = (state & 0xffff) / 65535f;
        }
        return values;
    }

    /// <summary>Smoothly interpolated lattice value; the lattice wraps, which makes the result tile.</summary>
    private static float Sample(float[] lattice, int cells, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float V(int cx, int cy) => lattice[((cy % cells + cells) % cells) * cells + ((cx % cells + cells) % cells)];
        float top = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * tx;
        float bottom = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
