using System.Collections;
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Menus;

/// <summary>
/// A node of an island's menu tree. An inner node answers the visible, selectable and locked tests from its
/// children; the leaves (executable actions) decide them for themselves.
/// </summary>
// Written to JSON as an object although it enumerates its children.
[JsonObject]
public abstract class MenuNode : IMenuNode, IEnumerable<IMenuNode>
{
    protected MenuNode()
    {
        Level = 0;
        Nodes = [];
    }

    /// <summary>0 for a top node; the record's level plus one for a node made from a menu record.</summary>
    public int Level { get; set; }

    public virtual string? Title { get; set; }

    public virtual string? SubTitle { get; set; }

    public string? ImagePath { get; set; }

    public string? TitleOverride { get; set; }

    public bool RequiresConfirmation { get; set; }

    public bool SearchableChildren { get; set; }

    /// <summary>The children in display order; shared references, an executable action may hang under several nodes.</summary>
    /// <remarks>Not in the session state: the island builds its menus again, and a leaf has none.</remarks>
    [JsonIgnore]
    public virtual List<IMenuNode> Nodes { get; set; }

    public override string? ToString() => Title;

    public virtual bool GetIsVisible(string? role)
    {
        foreach (var node in Nodes)
        {
            if (node.GetIsVisible(role))
                return true;
        }
        return false;
    }

    public virtual bool GetIsSelectable(string? role)
    {
        foreach (var node in Nodes)
        {
            if (node.GetIsSelectable(role))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Locked when every child that is visible at all and selectable for the role is locked; a node without
    /// such a child counts as locked.
    /// </summary>
    public virtual bool GetIsLocked(MenuLocks menuLocks, string? role)
    {
        foreach (var node in Nodes)
        {
            if (node.GetIsVisible(null) && node.GetIsSelectable(role) && !node.GetIsLocked(menuLocks, role))
                return false;
        }
        return true;
    }

    public IEnumerator<IMenuNode> GetEnumerator() => Nodes.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
