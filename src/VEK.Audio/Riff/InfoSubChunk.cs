using System.Globalization;
using System.Text;

namespace VEK.Audio.Riff;

/// <summary>One text tag of an INFO list: UTF-8 text, a NUL and, for an odd length, a pad byte.</summary>
public class InfoSubChunk : BaseChunk
{
    /// <summary>The size as the file states it: the text and its NUL, before padding.</summary>
    public int rawDataSize;

    public InfoSubChunk(byte[] buffer, int offset)
    {
        rawDataSize = ReadChunk(buffer, offset);
    }

    /// <summary>A new tag from the value's text form.</summary>
    public InfoSubChunk(string id, object value)
        : base(id)
    {
        ArgumentNullException.ThrowIfNull(value);
        var text = Encoding.UTF8.GetBytes(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        rawDataSize = text.Length + 1;
        Data = new byte[(rawDataSize + 1) & ~1];
        text.CopyTo(Data, 0);
    }

    public override int DataSize => rawDataSize;

    public override int BlockSize => (Data?.Length ?? 0) + HeaderBlockSize;

    public string Content => Data is null ? "" : Encoding.UTF8.GetString(Data).TrimEnd('\0');

    public override byte[] ToArray()
    {
        using var output = new MemoryStream(BlockSize);
        WriteHeader(output, rawDataSize);
        if (Data is not null)
            output.Write(Data);
        return output.ToArray();
    }
}
