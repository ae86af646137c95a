using System.Text;

namespace VEK.Audio.Riff;

/// <summary>One text frame of an ID3 tag.</summary>
public class Id3Frame
{
    /// <summary>Parses the frame at <paramref name="index"/> and moves the index past it.</summary>
    public Id3Frame(byte[] buffer, ref int index)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var i = index;
        ChunkIds.Need(buffer, i, 11, "an ID3 frame header");
        FrameID = Encoding.ASCII.GetString(buffer, i, 4);
        // Only the low seven bits of the last size byte count.
        Size = buffer[i + 7] & 0x7F;
        Flags = (ushort)(buffer[i + 8] | (buffer[i + 9] << 8));
        if (Size == 0)
            throw new InvalidDataException($"The ID3 frame {FrameID} at offset {i} has no content.");
        Content = buffer[i + 10] switch
        {
            0 => Ascii(buffer, i + 11, Size - 1),
            1 => throw new NotSupportedException("UTF encoded strings are not yet supported."),
            _ => throw new NotSupportedException("Unknown text encoding."),
        };
        index = i + 10 + Size;
    }

    public string FrameID { get; set; }

    public int Size { get; set; }

    public ushort Flags { get; set; }

    public string Content { get; set; }

    public override string ToString() => $"{FrameID} = {Content}";

    private static string Ascii(byte[] buffer, int offset, int count)
    {
        ChunkIds.Need(buffer, offset, count, "the ID3 frame text");
        return Encoding.ASCII.GetString(buffer, offset, count);
    }
}
