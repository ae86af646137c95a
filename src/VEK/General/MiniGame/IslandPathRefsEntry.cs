namespace VEK.General.MiniGame;

/// <summary>A name for a path below the island.</summary>
public sealed class IslandPathRefsEntry
{
    public string RefName = "";
    public string Path = "";
}
