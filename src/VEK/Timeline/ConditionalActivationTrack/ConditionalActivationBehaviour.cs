namespace VEK.Timeline.ConditionalActivationTrack;

/// <summary>The animator bool that shows the object, optionally inverted.</summary>
public class ConditionalActivationBehaviour : VekClipBehaviour
{
    public string AnimatorBool = "";

    public bool Invert;
}
