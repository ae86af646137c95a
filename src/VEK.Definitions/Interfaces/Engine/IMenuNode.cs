using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A node of an island's menu tree; the leaves are executable actions.</summary>
public interface IMenuNode
{
    /// <summary>Depth; 0 for a top node.</summary>
    int Level { get; }

    string? Title { get; }

    string? SubTitle { get; }

    string? ImagePath { get; set; }

    /// <summary>Replaces <see cref="Title"/> when set.</summary>
    string? TitleOverride { get; set; }

    bool RequiresConfirmation { get; set; }

    bool SearchableChildren { get; set; }

    List<IMenuNode> Nodes { get; }

    /// <summary>An inner node is visible when any child is visible for the role.</summary>
    bool GetIsVisible(string? role);

    /// <summary>An inner node is selectable when any child is selectable for the role.</summary>
    bool GetIsSelectable(string? role);

    /// <summary>An inner node is locked when all of its children that concern the role are locked by these locks.</summary>
    bool GetIsLocked(MenuLocks menuLocks, string? role);
}
