namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>What a whiteboard command does with its panel.</summary>
public enum PanelAction
{
    Create = 0,
    Update = 1,
    UpdateDynamicValue = 2,
    Destroy = 3,
    DestroyAll = 4,
}
