namespace VEK.Audio.Riff;

/// <summary>The "LIST" chunk of type "INFO": the text tags of a recording.</summary>
public class InfoChunk : RiffChunk
{
    public InfoChunk()
        : base("LIST", "INFO")
    {
    }

    /// <summary>Reads a whole LIST chunk, header included, from the start of the buffer.</summary>
    public InfoChunk(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ChunkIds.Need(buffer, 0, HeaderBlockSize + ChunkTypeSize, "a list header");
        ID = ChunkIds.Read(buffer, 0);
        ChunkType = ChunkIds.Read(buffer, HeaderBlockSize);
        for (var offset = HeaderBlockSize + ChunkTypeSize; offset < buffer.Length;)
        {
            var tag = new InfoSubChunk(buffer, offset);
            SubChunks.Add(tag);
            offset += tag.BlockSize;
        }
    }

    public void AddSubChunkData(string channelID, object content) => SubChunks.Add(new InfoSubChunk(channelID, content));
}
