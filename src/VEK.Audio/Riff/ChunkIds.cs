/*
 * Reads and writes the small fixed-size fields that the chunk types are built from. Each read
 * calls Need first, so data cut short surface as an InvalidDataException naming what was missing.
 * The writers append at the stream's current position, so callers must write fields in file order.
 */
using System.Buffers.Binary;
using System.Text;

namespace VEK.Audio.Riff;

/// <summary>The four-character IDs and little-endian numbers of RIFF chunks.</summary>
internal static class ChunkIds
{
    /// <summary>Four bytes at <paramref name="offset"/> as UTF-8, trailing white space removed.</summary>
    public static string Read(byte[] buffer, int offset)
    {
        Need(buffer, offset, 4, "a four-character ID");
        // Trimming turns "fmt " into "fmt", the form callers compare with; Write puts the blank
        // back.
        return Encoding.UTF8.GetString(buffer, offset, 4).TrimEnd();
    }

    /// <summary>The ID padded with blanks to exactly four bytes.</summary>
    public static void Write(Stream output, string id)
    {
        Span<byte> bytes = stackalloc byte[4];
        bytes.Fill((byte)' ');
        var encoded = Encoding.UTF8.GetBytes(id);
        // An ID of more than four bytes is cut; a shorter one keeps the blanks already filled in.
        encoded.AsSpan(0, Math.Min(4, encoded.Length)).CopyTo(bytes);
        output.Write(bytes);
    }

    public static void WriteInt32(Stream output, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        output.Write(bytes);
    }

    public static int ReadInt32(byte[] buffer, int offset)
    {
        Need(buffer, offset, 4, "a 32-bit number");
        return BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(offset));
    }

    public static ushort ReadUInt16(byte[] buffer, int offset)
    {
        Need(buffer, offset, 2, "a 16-bit number");
        return BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(offset));
    }

    public static uint ReadUInt32(byte[] buffer, int offset)
    {
        Need(buffer, offset, 4, "a 32-bit number");
        return BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(offset));
    }

    public static void Need(byte[] buffer, int offset, int count, string what)
    {
        // The sum is taken as long so that a huge offset cannot wrap round and pass. Ending
        // exactly at the buffer's end is allowed.
        if (offset < 0 || (long)offset + count > buffer.Length)
            throw new InvalidDataException($"The data end at {buffer.Length} bytes, before {what} at offset {offset}.");
    }
}
