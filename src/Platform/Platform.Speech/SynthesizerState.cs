/*
 * Names a synthesizer's states; DesktopSpeechSynthesizer derives its own from unfinished
 * utterances.
 */
namespace Platform.Speech;

public enum SynthesizerState
{
    Ready = 0,
    Speaking = 1,
    Paused = 2,
}
