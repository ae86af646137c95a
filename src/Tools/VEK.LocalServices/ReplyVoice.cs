using Platform.Speech;

namespace VEK.LocalServices;

/// <summary>How the conversation's replies are made audible: 16-bit mono PCM at <see cref="SampleRate"/>, in pieces.</summary>
public abstract class ReplyVoice
{
    public abstract int SampleRate { get; }

    public abstract IEnumerable<byte[]> Speak(string text);

    /// <summary>The desktop voice when it is installed, else the tone.</summary>
    public static ReplyVoice Choose(bool tone) => !tone && DesktopVoice.IsInstalled() ? new DesktopVoice() : new ToneVoice();
}

/// <summary>One second of a 300 Hz tone at 24 kHz in four pieces, whatever the text: a voice that needs nothing installed.</summary>
public sealed class ToneVoice : ReplyVoice
{
    public const int Rate = 24000;
    public const float Level = 0.3f;

    public override int SampleRate => Rate;

    public override IEnumerable<byte[]> Speak(string text)
    {
        const int Piece = Rate / 4;
        for (var from = 0; from < Rate; from += Piece)
        {
            var bytes = new byte[Piece * 2];
            for (var i = 0; i < Piece; i++)
            {
                var sample = (short)MathF.Round(Level * 32767 * MathF.Sin(2 * MathF.PI * 300 * (from + i) / Rate));
                bytes[i * 2] = (byte)sample;
                bytes[(i * 2) + 1] = (byte)(sample >> 8);
            }
            yield return bytes;
        }
    }
}

/// <summary>The desktop's speech synthesizer, its raw 44.1 kHz stream cut into pieces of a tenth of a second.</summary>
public sealed class DesktopVoice : ReplyVoice
{
    public override int SampleRate => 44100;

    public static bool IsInstalled()
    {
        try
        {
            using var synthesizer = new DesktopSpeechSynthesizer();
            return synthesizer.GetInstalledVoices().Count > 0;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return false;
        }
    }

    public override IEnumerable<byte[]> Speak(string text)
    {
        using var audio = new MemoryStream();
        using (var synthesizer = new DesktopSpeechSynthesizer())
        {
            synthesizer.SetOutputToAudioStream(audio);
            synthesizer.Speak(text);
        }
        var bytes = audio.ToArray();
        const int Piece = 4410 * 2;
        for (var offset = 0; offset < bytes.Length; offset += Piece)
            yield return bytes[offset..Math.Min(bytes.Length, offset + Piece)];
    }
}
