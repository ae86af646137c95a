namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>One dynamic value of a whiteboard panel.</summary>
public struct DynamicValueParameters
{
    public string? Key { get; set; }

    public string? Value { get; set; }
}
