using Platform.Game;

namespace VEK.Core.Islands;

/// <summary>An area the player can move to, tied to a location button; the move itself comes with the player's movement.</summary>
public partial class MoveArea : Behaviour
{
    public IslandManager? islandManager;

    /// <summary>A name of its own; empty takes the location button's.</summary>
    public string customLocationName = string.Empty;

    /// <summary>An island of its own; -1 takes the location button's.</summary>
    public int customIslandIndex = -1;

    private IslandLocationButton? _locationButton;

    /// <summary>The custom name, else the location button's.</summary>
    public string locationName => customLocationName.Length > 0 ? customLocationName : _locationButton?.locationName ?? string.Empty;

    /// <summary>The custom island index, else the location button's island's.</summary>
    public int islandIndex => customIslandIndex != -1 ? customIslandIndex : _locationButton?.islandManager?.islandIndex ?? -1;

    /// <summary>The location button's visibility.</summary>
    public virtual bool visible => _locationButton?.visible ?? true;

    /// <summary>The hover label.</summary>
    public string LocationText { get; private set; } = string.Empty;

    /// <summary>Binds the area to its location button.</summary>
    public void Init(IslandLocationButton locationButton)
    {
        _locationButton = locationButton;
        islandManager = locationButton.islandManager;
        LocationText = "Move here";
    }

    public void SetLocationText(string text) => LocationText = text;
}
