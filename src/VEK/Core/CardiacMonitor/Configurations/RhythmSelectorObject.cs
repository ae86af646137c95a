namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A shared choice of rhythm: a screen writes it, every renderer reading it picks it up at its next beat.</summary>
public class RhythmSelectorObject
{
    public RhythmObjectBase? selectedObject;
}
