namespace VEK.UI.NodeMenus;

/// <summary>How floating panels are placed: at the view distance, or closer and smaller for poking.</summary>
public enum PositionMode
{
    Standard = 0,
    Touch = 1,
}
