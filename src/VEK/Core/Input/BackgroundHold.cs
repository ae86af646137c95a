namespace VEK.Core.Input;

/// <summary>
/// The UI map held while the window is in the background, and the map the program asks for meanwhile. Components read
/// the map asked for (a message that opens then asks for the UI map and gives the map back when it closes), and it is
/// the one the window comes back to.
/// </summary>
public sealed class BackgroundHold
{
    private ActionMap _asked = ActionMap.None;

    /// <summary>Whether the UI map is held.</summary>
    public bool Held { get; private set; }

    /// <summary>The map components see: the one asked for while the hold lasts, else the enabled one.</summary>
    public ActionMap Seen(ActionMap enabled) => Held ? _asked : enabled;

    /// <summary>Notes a map asked for; the map to switch to now, or null while the hold lasts.</summary>
    public ActionMap? Ask(ActionMap map)
    {
        _asked = map;
        return Held ? null : map;
    }

    /// <summary>Holds the UI map (from <paramref name="enabled"/>) or lets go; the map to switch to, or null for none.</summary>
    public ActionMap? Hold(bool hold, ActionMap enabled)
    {
        if (hold == Held)
            return null;
        if (hold)
        {
            _asked = enabled;
            Held = true;
            return ActionMap.UI;
        }
        Held = false;
        return _asked == ActionMap.None ? null : _asked;
    }
}
