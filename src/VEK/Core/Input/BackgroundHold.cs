namespace VEK.Core.Input;

/// <summary>
/// The UI map held while the window is in the background, and the map the program asks for meanwhile: a message that
/// opens then (and asks for the UI map it already has) is still the one the window comes back to.
/// </summary>
public sealed class BackgroundHold
{
    private ActionMap _asked = ActionMap.None;

    /// <summary>Whether the UI map is held.</summary>
    public bool Held { get; private set; }

    /// <summary>Notes a map asked for; the map to switch to now, or null while the hold lasts.</summary>
    public ActionMap? Ask(ActionMap map)
    {
        _asked = map;
        return Held ? null : map;
    }

    /// <summary>Holds the UI map (from <paramref name="current"/>) or lets go; the map to switch to, or null for none.</summary>
    public ActionMap? Hold(bool hold, ActionMap current)
    {
        if (hold == Held)
            return null;
        Held = hold;
        if (hold)
        {
            _asked = current;
            return ActionMap.UI;
        }
        return _asked == ActionMap.None ? null : _asked;
    }
}
