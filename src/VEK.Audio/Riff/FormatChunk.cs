using System.Buffers.Binary;

namespace VEK.Audio.Riff;

/// <summary>The "fmt " chunk: how the sample data are laid out.</summary>
public class FormatChunk : BaseChunk
{
    private const int FieldsSize = 16;

    public FormatChunk()
        : base("fmt")
    {
    }

    /// <summary>Parses the data of a chunk read generically (its reading error is not taken over).</summary>
    public FormatChunk(BaseChunk baseChunk)
        : this(DataOf(baseChunk))
    {
    }

    private static byte[] DataOf(BaseChunk baseChunk)
    {
        ArgumentNullException.ThrowIfNull(baseChunk);
        return baseChunk.Data ?? [];
    }

    /// <summary>Parses format data without a chunk header.</summary>
    public FormatChunk(byte[] buffer)
        : base("fmt")
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ChunkIds.Need(buffer, 0, FieldsSize, "the format fields");
        FormatTag = ChunkIds.ReadUInt16(buffer, 0);
        Channels = ChunkIds.ReadUInt16(buffer, 2);
        SamplesPerSec = ChunkIds.ReadUInt32(buffer, 4);
        AverageBytesPerSec = ChunkIds.ReadUInt32(buffer, 8);
        BlockAlignment = ChunkIds.ReadUInt16(buffer, 12);
        BitsPerSample = ChunkIds.ReadUInt16(buffer, 14);
        if (buffer.Length > FieldsSize)
        {
            int extra = ChunkIds.ReadUInt16(buffer, FieldsSize);
            ChunkIds.Need(buffer, FieldsSize + 2, extra, "the additional format data");
            AdditionalData = buffer.AsSpan(FieldsSize + 2, extra).ToArray();
        }
        Data = buffer;
    }

    /// <summary>1 PCM, 3 IEEE float, 0xFFFE extensible.</summary>
    public ushort FormatTag { get; set; }

    public ushort Channels { get; set; }

    public uint SamplesPerSec { get; set; }

    public uint AverageBytesPerSec { get; set; }

    /// <summary>Bytes per sample frame.</summary>
    public ushort BlockAlignment { get; set; }

    public ushort BitsPerSample { get; set; }

    public byte[] AdditionalData { get; set; } = [];

    public int AdditionalDataSize => AdditionalData?.Length ?? 0;

    // The size of what ToArray writes, so that a list holding a newly made format chunk states its own size right.
    public override int DataSize => FieldsSize + 2 + AdditionalDataSize;

    public override byte[] ToArray()
    {
        var data = new byte[DataSize];
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(0), FormatTag);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(2), Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), SamplesPerSec);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(8), AverageBytesPerSec);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(12), BlockAlignment);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(14), BitsPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(16), (ushort)AdditionalDataSize);
        AdditionalData?.CopyTo(data, 18);
        Data = data;
        return base.ToArray();
    }
}
