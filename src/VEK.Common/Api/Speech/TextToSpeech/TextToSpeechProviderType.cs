/*
 * Numbers the providers from 1; SpeechSocketJson writes that number, not the name or description,
 * so renumbering a member changes what a request asks for.
 */
using System.ComponentModel;

namespace VEK.Common.Api.Speech.TextToSpeech;

/// <summary>The speech provider that the text-to-speech service speaks through.</summary>
public enum TextToSpeechProviderType : byte
{
    [Description("Azure")] Azure = 1,
    [Description("AWS Polly")] AWS = 2,
    [Description("OpenAI")] OpenAI = 3,
    [Description("Play HT")] PlayHT = 4,
    [Description("Speechify")] Speechify = 5,
    [Description("OpenAI FM")] OpenAIFM = 6,
    [Description("ElevenLabs")] ElevenLabs = 7,
    [Description("Resemble AI")] ResembleAI = 8,
}
