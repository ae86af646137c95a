namespace VEK.Timeline.AnimatorParamFloat;

/// <summary>A float parameter's value and how it mixes with the others and the parameter's current value.</summary>
public class AnimatorParamFloatBehaviour : VekClipBehaviour
{
    public enum blendTypeOptions
    {
        simple = 0,
        lerpFromCurrent = 1,
        addativeClampFromCurrent = 2,
    }

    public float value;

    public string parameter = "param id";

    public blendTypeOptions blendType = blendTypeOptions.simple;

    public float clampValueMin;

    public float clampValueMax = 1f;
}
