namespace VEK.Definitions.Enumerations;

/// <summary>The buttons of an engine message box.</summary>
[Flags]
public enum MessageBoxButtons
{
    None = 0,
    OK = 1,
    Cancel = 2,
    Abort = 4,
    Retry = 8,
    Yes = 16,
    No = 32,
}
