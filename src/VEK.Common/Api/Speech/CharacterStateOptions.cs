namespace VEK.Common.Api.Speech;

/// <summary>The state that colours a character's voice.</summary>
public enum CharacterStateOptions
{
    Default = 0,
    UnResponsive = 1,
    Breathless = 2,
    Confused = 3,
    Anger = 4,
    UnWell = 5,
    Sad = 6,
    Hyperthermia = 7,
}
