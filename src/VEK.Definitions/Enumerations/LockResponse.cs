namespace VEK.Definitions.Enumerations;

/// <summary>How a lock shows itself in a menu.</summary>
public enum LockResponse
{
    Undefined = -1,
    DisableMenu = 0,
    ShowMessage = 1,
}
