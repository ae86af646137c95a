using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One value change: absolute (the target itself) or relative, as the engine reads <see cref="IsAbsolute"/>.</summary>
public class PhysiologyChangeItemModel : IPhysiologyChangeItem
{
    public PhysiologyChangeItemModel()
    {
        IsAbsolute = false;
    }

    public string? Association { get; set; }

    public string? Name { get; set; }

    public float Value { get; set; }

    public bool IsAbsolute { get; set; }

    public override string ToString() => string.Format("{0}.{1} = {2}", Association, Name, Value);
}
