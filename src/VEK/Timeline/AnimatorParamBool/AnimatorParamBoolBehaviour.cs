namespace VEK.Timeline.AnimatorParamBool;

/// <summary>A bool parameter's value.</summary>
public class AnimatorParamBoolBehaviour : VekClipBehaviour
{
    public bool value;

    public string parameter = "param id";
}
