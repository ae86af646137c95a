using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A named group of screen elements shown and hidden together.</summary>
public class GroupVisibilityState : Behaviour
{
    public string State = string.Empty;
    public List<GameObject> ObjectsToShow = new();
    private bool _groupVisibilityMode;

    public bool GroupVisibilityMode => _groupVisibilityMode;

    public void SetGroupVisibilityMode(bool mode) => _groupVisibilityMode = mode;
}
