using System.Buffers.Binary;
using VEK.Audio.Riff;

namespace VEK.Audio.Loudness;

public static class LufsCalculation
{
    /// <summary>
    /// The integrated loudness of a WAV file, read with the RIFF reader: every sample is taken as 16-bit into the
    /// first channel, so a two-channel file counts as one channel of twice the length at the file's rate.
    /// </summary>
    public static double MeasureLufs(string inputFile)
    {
        try
        {
            var riff = RiffData.RiffInfo(inputFile);
            var format = new FormatChunk(riff.SubChunks.FirstOrDefault(c => c.ID == "fmt")
                ?? throw new InvalidDataException($"The file '{inputFile}' has no \"fmt \" chunk."));
            var data = riff.SubChunks.FirstOrDefault(c => c.ID == "data")?.Data
                ?? throw new InvalidDataException($"The file '{inputFile}' has no \"data\" chunk.");
            var count = data.Length / 2;
            var arrays = new double[format.Channels][];
            for (var c = 0; c < arrays.Length; c++)
                arrays[c] = new double[count];
            if (arrays.Length == 0)
                throw new InvalidDataException($"The file '{inputFile}' has no channels.");
            for (var n = 0; n < count; n++)
                arrays[0][n] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(2 * n)) / 32767.0;
            return CalculateLoudness(arrays, format.SamplesPerSec);
        }
        catch (Exception ex)
        {
            throw new Exception(ex.Message, ex);
        }
    }

    public static double CalculateLoudness(double[][] buffer, double sampleRate)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return new LufsCalculator().MeasureLufs(sampleRate, buffer.Length, buffer);
    }
}
