namespace VEK.Audio.Riff;

/// <summary>A chunk that holds further chunks after its four-character list type ("WAVE", "INFO").</summary>
public class RiffChunk : BaseChunk
{
    public const int ChunkTypeSize = 4;

    public RiffChunk(string id, string chunkType)
        : base(id)
    {
        ChunkType = chunkType;
    }

    /// <summary>Reads a whole RIFF file or list from the start of the buffer; the sub-chunks stay generic.</summary>
    public RiffChunk(byte[] buffer)
        : base(buffer, 0)
    {
        var data = Data!;
        ChunkType = ChunkIds.Read(data, 0);
        for (var offset = ChunkTypeSize; offset < data.Length;)
        {
            var chunk = new BaseChunk(data, offset);
            SubChunks.Add(chunk);
            offset += chunk.BlockSize;
        }
    }

    protected RiffChunk()
    {
    }

    public string ChunkType { get; set; } = "";

    public List<BaseChunk> SubChunks { get; } = [];

    public override int DataSize => ChunkTypeSize + SubChunks.Sum(c => c.BlockSize);

    public override int BlockSize => DataSize + HeaderBlockSize;

    public override byte[] ToArray()
    {
        using var output = new MemoryStream(BlockSize);
        WriteHeader(output, DataSize);
        ChunkIds.Write(output, ChunkType);
        foreach (var chunk in SubChunks)
            output.Write(chunk.ToArray());
        return output.ToArray();
    }
}
