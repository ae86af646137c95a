namespace Platform.Game.XR;

/// <summary>The interaction framework's hand side.</summary>
public enum HandSide
{
    Left = 0,
    Right = 1,
}
