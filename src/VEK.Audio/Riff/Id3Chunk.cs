namespace VEK.Audio.Riff;

/// <summary>An ID3 tag held in a chunk.</summary>
public class Id3Chunk : BaseChunk
{
    public const int HeaderSize = 10;

    /// <summary>Parses the data of a generic chunk; keeps neither its ID nor its data.</summary>
    public Id3Chunk(BaseChunk baseChunk)
    {
        ArgumentNullException.ThrowIfNull(baseChunk);
        var data = baseChunk.Data ?? [];
        ChunkIds.Need(data, 0, 6, "the ID3 header");
        Version = new Version(data[3], data[4]);
        Flags = data[5];
        for (var index = HeaderSize; index < data.Length - HeaderSize;)
            Frames.Add(new Id3Frame(data, ref index));
    }

    /// <summary>The tag's major and minor version.</summary>
    public Version Version { get; set; }

    public byte Flags { get; set; }

    public List<Id3Frame> Frames { get; } = [];
}
