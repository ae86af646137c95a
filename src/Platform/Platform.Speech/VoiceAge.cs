/*
 * Labels the age hint SelectVoiceByHints accepts, which does not affect its choice.
 */
namespace Platform.Speech;

public enum VoiceAge
{
    NotSet = 0,
    Child = 10,
    Teen = 15,
    Adult = 30,
    Senior = 65,
}
