namespace VEK.Core.Input;

/// <summary>Input record: the engine quality level asked for (1 or 2).</summary>
public readonly struct OnSetQualityLevel : InputServiceEventChannel
{
    /// <summary>QualityLevel.</summary>
    public readonly int QualityLevel;

    /// <summary>Makes the record.</summary>
    public OnSetQualityLevel(int qualityLevel)
    {
        QualityLevel = qualityLevel;
    }
}
