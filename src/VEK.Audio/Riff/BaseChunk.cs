using System.Globalization;

namespace VEK.Audio.Riff;

/// <summary>One chunk of a RIFF file: a four-character ID and its data, padded to an even length.</summary>
public class BaseChunk
{
    public const int IDBlockSize = 4;
    public const int DataBlockSize = 4;
    public const int HeaderBlockSize = 8;

    public BaseChunk()
    {
    }

    public BaseChunk(string id)
    {
        ID = id;
    }

    /// <summary>Reads the chunk at <paramref name="offset"/>; one running past the buffer keeps what is there and notes it in <see cref="Exception"/>.</summary>
    public BaseChunk(byte[] buffer, int offset)
    {
        ReadChunk(buffer, offset);
    }

    public string ID { get; set; } = "";

    /// <summary>The error noticed while reading the chunk.</summary>
    public Exception? Exception { get; set; }

    public byte[]? Data { get; set; }

    public virtual int DataSize => Data?.Length ?? 0;

    public virtual int BlockSize => DataSize + HeaderBlockSize;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}, BlockSize = {1}, DataSize = {2}", ID, BlockSize, DataSize);

    /// <summary>The ID, the data size and the data; no pad byte is added.</summary>
    public virtual byte[] ToArray()
    {
        using var output = new MemoryStream(HeaderBlockSize + DataSize);
        WriteHeader(output, DataSize);
        if (Data is not null)
            output.Write(Data);
        return output.ToArray();
    }

    protected void WriteHeader(Stream output, int size)
    {
        ChunkIds.Write(output, ID);
        ChunkIds.WriteInt32(output, size);
    }

    /// <summary>Reads ID, size and data; returns the size as the file states it, before padding.</summary>
    protected int ReadChunk(byte[] buffer, int offset)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ChunkIds.Need(buffer, offset, HeaderBlockSize, "a chunk header");
        ID = ChunkIds.Read(buffer, offset);
        var stated = ChunkIds.ReadInt32(buffer, offset + IDBlockSize);
        if (stated < 0)
            throw new InvalidDataException($"ID: {ID} - data size {(uint)stated} at offset {offset + IDBlockSize} is not a valid chunk size.");
        var size = (long)stated + (stated & 1);
        var dataOffset = offset + HeaderBlockSize;
        if (dataOffset + size > buffer.Length)
        {
            Exception = new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "ID: {0} - data size {1} at offset {2} is outside the buffer length {3}.", ID, size, dataOffset, buffer.Length));
            size = buffer.Length - dataOffset;
        }
        Data = buffer.AsSpan(dataOffset, (int)size).ToArray();
        return stated;
    }
}
