using System.Numerics;

namespace VEK.Definitions.Interfaces;

/// <summary>An item placed on an equipment trolley's layout.</summary>
public interface ITrolleyItemData
{
    /// <summary>The scene template the item is made from.</summary>
    string? TemplateName { get; set; }

    string? UniqueName { get; set; }

    /// <summary>The layout the item belongs to, matched exactly.</summary>
    string? LayoutName { get; set; }

    /// <summary>Relative to the layout.</summary>
    Vector3 Position { get; set; }

    /// <summary>Angles in degrees about the x, y and z axes.</summary>
    Vector3 Rotation { get; set; }

    /// <summary>Entry i: whether the item shows on the island with index i; an island beyond the array keeps its state.</summary>
    bool[]? ActiveInIsland { get; set; }
}
