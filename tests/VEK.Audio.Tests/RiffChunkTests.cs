/*
 * Builds RIFF chunks byte by byte, parses them, and checks sizes, padding and the bytes written
 * back. It goes from plain chunks through INFO tags and the format chunk to ID3 frames. Most cases
 * pair a round trip with damaged input, since some damage is only noted in the chunk's Exception
 * while other damage throws.
 */
using System.Buffers.Binary;
using System.Text;
using VEK.Audio.Riff;

namespace VEK.Audio.Tests;

public class RiffChunkTests
{
    /// <summary>
    /// Writes the size exactly as given, without checking it against the data, so tests can declare
    /// a wrong one. A pad byte has to be passed as data.
    /// </summary>
    private static byte[] Chunk(string id, int size, params byte[] data) =>
        [.. Encoding.ASCII.GetBytes(id), .. BitConverter.GetBytes(size), .. data];

    [Fact]
    public void AnOddChunkIsReadWithItsPadByteAndTheNextOneFourteenBytesOn()
    {
        // The RIFF size adds up the type (4), the odd chunk (8 + 5 + 1 pad = 14) and the next one
        // (8 + 2 = 10).
        byte[] file = [.. Chunk("RIFF", 4 + 14 + 10), .. "WAVE"u8, .. Chunk("odd ", 5, 1, 2, 3, 4, 5, 0), .. Chunk("next", 2, 9, 9)];

        var riff = new RiffChunk(file);

        Assert.Equal(("RIFF", "WAVE"), (riff.ID, riff.ChunkType));
        Assert.Equal(["odd", "next"], riff.SubChunks.Select(c => c.ID));
        var odd = riff.SubChunks[0];
        // The declared 5 is rounded up to 6, so the pad byte becomes part of Data.
        Assert.Equal((6, 6, 14), (odd.Data!.Length, odd.DataSize, odd.BlockSize));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(odd.ToArray().AsSpan(4)));
        Assert.Equal("odd, BlockSize = 14, DataSize = 6", odd.ToString());
        // Byte 16 is the low byte of the odd chunk's size, after 12 bytes of RIFF header and 4 of
        // ID. Writing the file back turns that 5 into 6 and changes nothing else.
        byte[] rewritten = [.. file[..16], 6, .. file[17..]];
        Assert.Equal(rewritten, riff.ToArray());
        Assert.All(riff.SubChunks, c => Assert.Null(c.Exception));
    }

    [Fact]
    public void AChunkRunningPastTheBufferIsCutAndNotedWhileABrokenHeaderFails()
    {
        var cut = new BaseChunk([.. Chunk("data", 100, 1, 2, 3)], 0);
        Assert.Equal([1, 2, 3], cut.Data);
        Assert.Equal("ID: data - data size 100 at offset 8 is outside the buffer length 11.", cut.Exception!.Message);
        // The largest int is odd, so rounding it up gives 2147483648, which no longer fits an int.
        // The chunk must still be cut to its two bytes, not overflow.
        var largest = new BaseChunk([.. Chunk("data", int.MaxValue, 1, 2)], 0);
        Assert.Equal([1, 2], largest.Data);
        Assert.Contains("data size 2147483648", largest.Exception!.Message);

        // These can't be cut to fit: three bytes are less than the 8-byte header, the next size
        // exceeds the int range, and the last file has only four bytes left for a subchunk.
        Assert.ThrowsAny<Exception>(() => new BaseChunk([.. "LIS"u8], 0));
        Assert.ThrowsAny<Exception>(() => new BaseChunk([.. Chunk("huge", unchecked((int)0x80000010))], 0));
        Assert.ThrowsAny<Exception>(() => new RiffChunk([.. Chunk("RIFF", 8), .. "WAVE"u8, 1, 2, 3, 4]));
    }

    [Fact]
    public void TagsKeepTheirNulAndPadByteAndAnEmptyListIsTwelveBytes()
    {
        var three = new InfoSubChunk("INAM", "abc");
        var two = new InfoSubChunk("IKEY", "en");
        // "abc" and its NUL make 4 bytes and need no pad. "en" and its NUL make 3, so a pad byte
        // brings Data to 4, while the size written to the file stays 3.
        Assert.Equal((4, 4, 12), (three.rawDataSize, three.Data!.Length, three.BlockSize));
        Assert.Equal((3, 4, 12), (two.rawDataSize, two.Data!.Length, two.BlockSize));
        Assert.Equal(("abc", "en"), (three.Content, two.Content));
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(two.ToArray().AsSpan(4)));

        Assert.Equal([.. "LIST"u8, 4, 0, 0, 0, .. "INFO"u8], new InfoChunk().ToArray());

        var info = new InfoChunk();
        info.AddSubChunkData("INAM", "abc");
        // A number is stored as its text, and the accented letter below must survive the round
        // trip.
        info.AddSubChunkData("ICRD", 2026);
        info.AddSubChunkData("ISBJ", "Café");
        var back = new InfoChunk(info.ToArray());
        Assert.Equal(("LIST", "INFO"), (back.ID, back.ChunkType));
        Assert.Equal(["abc", "2026", "Café"], back.SubChunks.Cast<InfoSubChunk>().Select(t => t.Content));
        Assert.Equal(info.ToArray(), back.ToArray());
    }

    [Fact]
    public void AFormatChunkWritesTwentySixBytesAndReadsBackWithItsAdditionalData()
    {
        var format = Wav.Format(2, 16, 44100);
        var bytes = format.ToArray();

        // 8 bytes of header, 16 of fixed fields and 2 for the additional data's size, which is
        // written even when it is 0. The chunk's own size is therefore 18.
        Assert.Equal(26, bytes.Length);
        Assert.Equal("fmt "u8.ToArray(), bytes[..4]);
        Assert.Equal(18, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        var back = new FormatChunk(new BaseChunk(bytes, 0));
        Assert.Equal(("fmt", 2, 44100u, 4, 16, 0), (back.ID, back.Channels, back.SamplesPerSec, back.BlockAlignment, back.BitsPerSample, back.AdditionalDataSize));

        // The slice holds the 16 fixed bytes alone: a body without the additional size is
        // accepted.
        var extensible = new FormatChunk(bytes[8..24]) { FormatTag = 0xFFFE, AdditionalData = [1, 2, 3, 4] };
        var parsed = new FormatChunk(extensible.ToArray()[8..]);
        Assert.Equal(0xFFFE, parsed.FormatTag);
        Assert.Equal([1, 2, 3, 4], parsed.AdditionalData);
        Assert.ThrowsAny<Exception>(() => new FormatChunk(new byte[10]));
        // Declares 9 additional bytes but carries one; the body of 10 bytes above is too short for
        // the fixed fields.
        Assert.ThrowsAny<Exception>(() => new FormatChunk([.. bytes[8..24], 9, 0, 1]));
    }

    [Fact]
    public void AnId3FrameCountsOnlyTheLowSevenBitsOfItsLastSizeByte()
    {
        // The size bytes 0, 0, 1, 5 are read as 5, so the 1 adds nothing. Those 5 bytes are the
        // text encoding byte and the four letters of "Ward", after two flag bytes.
        byte[] frame = [.. "TIT2"u8, 0, 0, 1, 5, 0, 0, 0, .. "Ward"u8];
        // The tag header declares a size of 0, yet the frame is still read. The ten zero bytes at
        // the end must not be taken for a second frame.
        byte[] data = [.. "ID3"u8, 3, 0, 0x40, 0, 0, 0, 0, .. frame, .. new byte[10]];

        var tag = new Id3Chunk(new BaseChunk("id3 ") { Data = data });

        var only = Assert.Single(tag.Frames);
        Assert.Equal(("TIT2", 5, "Ward", "TIT2 = Ward"), (only.FrameID, only.Size, only.Content, only.ToString()));
        Assert.Equal((3, 0, (byte)0x40), (tag.Version.Major, tag.Version.Minor, tag.Flags));
        Assert.Equal(("", null), (tag.ID, tag.Data));

        var index = 0;
        Assert.Equal("UTF encoded strings are not yet supported.",
            Assert.Throws<NotSupportedException>(() => new Id3Frame([.. "TIT2"u8, 0, 0, 0, 3, 0, 0, 1, 0, 0], ref index)).Message);
        Assert.Equal("Unknown text encoding.",
            Assert.Throws<NotSupportedException>(() => new Id3Frame([.. "TIT2"u8, 0, 0, 0, 3, 0, 0, 7, 0, 0], ref index)).Message);
        // A frame of size 0 has no encoding byte, and the one below claims 90 bytes where two
        // remain.
        Assert.ThrowsAny<Exception>(() => new Id3Frame([.. "TIT2"u8, 0, 0, 0, 0, 0, 0, 0], ref index));
        Assert.ThrowsAny<Exception>(() => new Id3Frame([.. "TIT2"u8, 0, 0, 0, 90, 0, 0, 0, 65], ref index));
    }
}
