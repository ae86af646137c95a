namespace VEK.Core.Player;

/// <summary>The simulation interface as the rig switches it: its default canvas and the placement mode for poking.</summary>
public interface IRigMenuCanvas
{
    /// <summary>Switches the default canvas on or off.</summary>
    void SetUIState(bool enabled);

    /// <summary>Touch placement (true) while poking is on, else standard.</summary>
    void UpdateScale(bool touch);
}

/// <summary>The floating panels' placement as the rig asks for it again after it turns or changes island.</summary>
public interface IRigMenuPlacement
{
    /// <summary>Places the currently placed floating object again with its current settings.</summary>
    void RepositionCurrentObjects();
}

/// <summary>
/// The menus the rig drives, each the instance of its kind that woke last; the menus put themselves here when they
/// wake and take themselves out when they are destroyed.
/// </summary>
public static class RigMenus
{
    /// <summary>The simulation interface, or none.</summary>
    public static IRigMenuCanvas? Canvas { get; private set; }

    /// <summary>The floating panels' positioner, or none.</summary>
    public static IRigMenuPlacement? Placement { get; private set; }

    public static void Wake(IRigMenuCanvas canvas) => Canvas = canvas;

    public static void Wake(IRigMenuPlacement placement) => Placement = placement;

    /// <summary>Only the current one leaves: an old scene's menus dying after the new scene's woke keep the new ones.</summary>
    public static void Destroyed(object menus)
    {
        if (ReferenceEquals(Canvas, menus))
            Canvas = null;
        if (ReferenceEquals(Placement, menus))
            Placement = null;
    }
}
