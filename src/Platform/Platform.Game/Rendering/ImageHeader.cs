/*
 * Tells PNG from JPEG by the leading bytes, then takes the size from fixed offsets for PNG or from
 * a walk over marker segments for JPEG. The outputs count only when the result is true, since a
 * failed read may leave the format or one dimension set.
 */
using System.Buffers.Binary;

namespace Platform.Game.Rendering;

/// <summary>Reads the format and size of an encoded PNG or JPEG picture from its header, without decoding it.</summary>
internal static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(ReadOnlySpan<byte> data, out ImageFormat format, out int width, out int height)
    {
        format = default;
        width = height = 0;
        // The first chunk's type sits at 12, after the signature and a 4-byte length; width and
        // height end at byte 24.
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            format = ImageFormat.Png;
            width = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
            height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
            return width > 0 && height > 0;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            format = ImageFormat.Jpeg;
            return TryReadJpegFrame(data, out width, out height);
        }
        return false;
    }

    // Walks the marker segments up to the first start-of-frame, which holds the size.
    private static bool TryReadJpegFrame(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
                return false;
            var marker = data[i + 1];
            // Fill byte: step one, as the next 0xFF may begin the real marker.
            if (marker == 0xFF)
            {
                i++;
                continue;
            }
            // These markers stand alone, with no length field to skip by.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
            if (length < 2)
                return false;
            // 0xC4, 0xC8 and 0xCC lie in the frame range but are not frame headers.
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (i + 9 > data.Length)
                    return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                return width > 0 && height > 0;
            }
            // Entropy-coded data follows the scan header, so lengths no longer lead to the next
            // marker.
            if (marker == 0xDA)
                return false;
            // The length counts its own two bytes but not the marker: at 2 with length 16, the
            // next marker is at 20.
            i += 2 + length;
        }
        return false;
    }
}
