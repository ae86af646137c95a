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

    /// <summary>The eyes-closed value the eyes move towards (0 open, 1 closed).</summary>
    public float EyesClosedTargetValue { get; private set; }

    /// <summary>The current eyes-closed value.</summary>
    public float EyesClosedValue { get; private set; }

    /// <summary>Sets the eyes' target, only while the animation may close them.</summary>
    public void SetEyesClosedTargetValue(float value)
    {
        if (animatorControl.enableEyesClosed)
            EyesClosedTargetValue = value;
    }
}
