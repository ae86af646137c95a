namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A time, interval or physiology event fired on an island.</summary>
public class ScenarioEventArgs(int islandIndex, string? actionCode) : EventArgs
{
    public int IslandIndex { get; set; } = islandIndex;

    public string? ActionCode { get; set; } = actionCode;

    public override string ToString() => $"Event: {IslandIndex} - {ActionCode}";
}
