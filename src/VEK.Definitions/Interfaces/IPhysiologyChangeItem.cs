namespace VEK.Definitions.Interfaces;

/// <summary>One value change of a physiology change, naming its group and item.</summary>
public interface IPhysiologyChangeItem
{
    string? Association { get; set; }

    string? Name { get; set; }

    float Value { get; set; }

    /// <summary>True when <see cref="Value"/> is the target itself, false when it is relative.</summary>
    bool IsAbsolute { get; set; }
}
