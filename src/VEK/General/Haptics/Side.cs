namespace VEK.General.Haptics;

/// <summary>The hand side of a pulse; Both sends to the left and then to the right controller.</summary>
public enum Side
{
    Left = 0,
    Right = 1,
    Both = 2,
}
