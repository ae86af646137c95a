namespace VEK.General.ai;

public partial class CharacterAi
{
    /// <summary>What the character's animation may do on its own.</summary>
    public sealed class AnimatorControl
    {
        /// <summary>The eyes may close (drowsiness).</summary>
        public bool enableEyesClosed;
    }

    public AnimatorControl animatorControl = new();
}
