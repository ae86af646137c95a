/*
 * Turns Ogg pages into whole packets. NextPacket reads pages until at least one packet is queued
 * or the stream has ended, and ReadPage cuts each page body into packets by its segment table.
 * Bytes of a packet that runs over a page's end wait in a buffer shared between calls, so pages
 * must be read in order.
 */
namespace Platform.Game.Audio;

/// <summary>Reads the packets of the first logical stream of an Ogg file, page by page.</summary>
internal sealed class OggPacketReader(Stream stream)
{
    private readonly Queue<byte[]> _ready = new();
    private readonly MemoryStream _partial = new();
    private readonly byte[] _header = new byte[27];
    private int? _serial;
    private bool _ended;

    /// <summary>The next whole packet, or null at the end of the stream.</summary>
    public byte[]? NextPacket()
    {
        while (_ready.Count == 0 && !_ended)
            ReadPage();
        return _ready.Count > 0 ? _ready.Dequeue() : null;
    }

    private void ReadPage()
    {
        if (!ReadFully(_header))
        {
            _ended = true;
            return;
        }
        if (_header[0] != 'O' || _header[1] != 'g' || _header[2] != 'g' || _header[3] != 'S' || _header[4] != 0)
            throw new InvalidDataException("The data is not an Ogg stream (no \"OggS\" page where one should start).");
        var serial = BitConverter.ToInt32(_header, 14);
        var segments = new byte[_header[26]];
        if (!ReadFully(segments))
            throw new InvalidDataException("The Ogg stream ends inside a page header.");
        var body = new byte[segments.Sum(s => s)];
        if (!ReadFully(body))
            throw new InvalidDataException("The Ogg stream ends inside a page.");
        // The first page read fixes which logical stream is followed.
        _serial ??= serial;
        if (serial != _serial)
            return; // another logical stream of a multiplexed file
        var offset = 0;
        foreach (var length in segments)
        {
            _partial.Write(body, offset, length);
            offset += length;
            // A segment shorter than 255 bytes closes a packet. A 600-byte packet is stored as
            // 255, 255, 90, and a 510-byte one as 255, 255, 0.
            if (length < 255)
            {
                _ready.Enqueue(_partial.ToArray());
                _partial.SetLength(0);
            }
        }
        // Bit 4 of the header type marks the stream's last page, so nothing after it is read.
        if ((_header[5] & 4) != 0)
            _ended = true;
    }

    private bool ReadFully(byte[] buffer)
    {
        // A stream may return fewer bytes than asked for, so reading repeats until the buffer is
        // full; false means the data ran out first.
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
                return false;
            read += n;
        }
        return true;
    }
}
