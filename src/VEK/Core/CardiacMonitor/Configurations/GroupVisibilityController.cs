using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>
/// Shows and hides named groups of a screen's elements; an element in several groups stays shown while any of them
/// is. Elements are counted by object name.
/// </summary>
public class GroupVisibilityController : Behaviour
{
    public List<GroupVisibilityState> VisibilityStatesCollection = new();
    public readonly Dictionary<string, int> ElementsUsage = new(StringComparer.Ordinal);

    public bool AllElementsAreHidden => ElementsUsage.Values.All(count => count == 0);

    public GroupVisibilityState? FindGroup(string name) => VisibilityStatesCollection.Find(g => g.State == name);

    public void UpdateVisibilityGroup(string groupName, bool visibilityState)
    {
        var group = FindGroup(groupName);
        if (group is null)
        {
            VEKLogger.LogWarning("GroupVisibilityController: can't find the group" + groupName);
            return;
        }
        Apply(group, visibilityState);
    }

    public void UpdateVisibilityOfAllGroups(bool groupVisibilityMode)
    {
        foreach (var group in VisibilityStatesCollection)
            Apply(group, groupVisibilityMode);
    }

    public void EnableElement(GameObject element)
    {
        element.SetActive(true);
        ElementsUsage[element.Name] = ElementsUsage.GetValueOrDefault(element.Name) + 1;
    }

    public void HideElement(GameObject element)
    {
        var count = ElementsUsage.GetValueOrDefault(element.Name);
        if (count > 1)
        {
            ElementsUsage[element.Name] = count - 1;
            return;
        }
        ElementsUsage[element.Name] = 0;
        element.SetActive(false);
    }

    private void Apply(GroupVisibilityState group, bool show)
    {
        // A group already in the asked mode is never counted twice.
        if (group.GroupVisibilityMode == show)
            return;
        group.SetGroupVisibilityMode(show);
        foreach (var element in group.ObjectsToShow)
        {
            if (show)
                EnableElement(element);
            else
                HideElement(element);
        }
    }
}
