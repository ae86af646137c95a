namespace VEK.Core.Islands;

/// <summary>An island of a room scene: its template, placement and button layout.</summary>
public class IslandInfo
{
    public string islandName = string.Empty;
    public string islandLocation = string.Empty;
    public string buttonLayout = string.Empty;

    public IslandInfo()
    {
    }

    public IslandInfo(string islandName, string islandLocation, string buttonLayout)
    {
        this.islandName = islandName;
        this.islandLocation = islandLocation;
        this.buttonLayout = buttonLayout;
    }
}
