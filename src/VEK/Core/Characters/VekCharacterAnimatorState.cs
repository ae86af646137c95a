namespace VEK.Core.Characters;

/// <summary>The stages of an animation a character's animator reports.</summary>
public static class VekCharacterAnimatorState
{
    public enum AnimState
    {
        None = 0,
        Start = 1,
        Hold = 2,
        End = 3,
    }
}
