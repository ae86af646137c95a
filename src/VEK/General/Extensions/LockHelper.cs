namespace VEK.General.Extensions;

/// <summary>A set of 32 flags.</summary>
public sealed class LockHelper
{
    /// <summary>The flags, bit 0 first.</summary>
    public int value;

    /// <summary>Whether any bit of <paramref name="mask"/> is set.</summary>
    public bool IsSet(int mask) => (value & mask) != 0;

    /// <summary>Sets the bits of <paramref name="mask"/>.</summary>
    public void Set(int mask) => value |= mask;

    /// <summary>Clears the bits of <paramref name="mask"/>.</summary>
    public void UnSet(int mask) => value &= ~mask;

    /// <summary>Clears every bit.</summary>
    public void Clear() => value = 0;

    /// <summary>The 32 bits as bools, bit 0 first.</summary>
    public List<bool> GetBitBooleans()
    {
        var bits = new List<bool>(32);
        for (var i = 0; i < 32; i++)
            bits.Add((value & (1 << i)) != 0);
        return bits;
    }

    /// <summary><paramref name="max"/> characters, character i showing bit (i modulo 32), bit 0 first.</summary>
    public string BitsString(char zero = '0', char one = '1', int max = 32)
    {
        var flags = value;
        return string.Create(Math.Max(max, 0), (flags, zero, one), static (chars, s) =>
        {
            for (var i = 0; i < chars.Length; i++)
                chars[i] = (s.flags & (1 << (i % 32))) != 0 ? s.one : s.zero;
        });
    }
}
