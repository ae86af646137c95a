/*
 * Labels gender, both as read from the voice listing and as a selection hint.
 */
namespace Platform.Speech;

public enum VoiceGender
{
    NotSet = 0,
    Male = 1,
    Female = 2,
    Neutral = 3,
}
