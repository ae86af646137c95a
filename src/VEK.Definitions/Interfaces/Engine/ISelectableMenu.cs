using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A menu node that can be chosen a limited number of times.</summary>
public interface ISelectableMenu : IMenuNode
{
    int MaximumRepetitions { get; set; }

    int ExecutionCount { get; set; }

    /// <summary>A top node titled with the location's member name.</summary>
    void CreateTopNode(LocationName locationName);

    /// <summary>A top node at level 0 with that title.</summary>
    void CreateTopNode(string menuTitle);

    void CreateNode(IMenuData menuData);
}
