namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A trace type and the rhythm that draws it.</summary>
[Serializable]
public class WaveFormConfig<TType> where TType : struct, Enum
{
    public TType type;
    public RhythmObjectBase? rhythmObjectBase;
}
