namespace Platform.Game;

/// <summary>Two-dimensional gradient (Perlin) noise with values between 0 and 1, smooth in both coordinates.</summary>
public static class Noise
{
    private static readonly byte[] Hash = MakeHash();

    /// <summary>The noise at (x, y), in [0, 1]; 0.5 at every whole-numbered point.</summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)((long)fx & 255);
        var yi = (int)((long)fy & 255);
        x -= fx;
        y -= fy;
        float u = Fade(x), v = Fade(y);
        int a = Hash[xi] + yi, b = Hash[xi + 1] + yi;
        var x1 = Lerp(Gradient(Hash[a], x, y), Gradient(Hash[b], x - 1, y), u);
        var x2 = Lerp(Gradient(Hash[a + 1], x, y - 1), Gradient(Hash[b + 1], x - 1, y - 1), u);
        // The gradients' sum lies in about [-1, 1]; it is moved into [0, 1] and kept there.
        return Math.Clamp((Lerp(x1, x2, v) + 1f) * 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) =>
        (hash & 7) switch
        {
            0 => x + y,
            1 => -x + y,
            2 => x - y,
            3 => -x - y,
            4 => x,
            5 => -x,
            6 => y,
            _ => -y,
        };

    private static byte[] MakeHash()
    {
        // A fixed shuffle of 0..255, doubled so a hash plus a cell index never runs off the end.
        var order = new byte[256];
        for (var i = 0; i < 256; i++)
            order[i] = (byte)i;
        var random = new Random(20021);
        for (var i = 255; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var hash = new byte[514];
        for (var i = 0; i < 514; i++)
            hash[i] = order[i & 255];
        return hash;
    }
}
