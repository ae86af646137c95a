/*
 * Measures the JSON text while SerializeDeflated streams it into the compressor, so its length can
 * be checked against MaxLength afterwards.
 */
using System.Globalization;
using System.Text;

namespace VEK.Engine.SessionState;

/// <summary>Passes everything written on to another writer and counts the characters.</summary>
internal sealed class CountingTextWriter(TextWriter inner) : TextWriter(CultureInfo.InvariantCulture)
{
    /// <summary>
    /// Counts UTF-16 units, not encoded bytes.
    /// </summary>
    public long Count { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        Count++;
        inner.Write(value);
    }

    public override void Write(char[] buffer, int index, int count)
    {
        Count += count;
        inner.Write(buffer, index, count);
    }

    public override void Write(ReadOnlySpan<char> buffer)
    {
        Count += buffer.Length;
        inner.Write(buffer);
    }

    public override void Write(string? value)
    {
        // A null string adds 0.
        Count += value?.Length ?? 0;
        inner.Write(value);
    }

    /// <summary>
    /// Disposing this writer does not close the inner one, which stays its owner's to close.
    /// </summary>
    public override void Flush() => inner.Flush();
}
