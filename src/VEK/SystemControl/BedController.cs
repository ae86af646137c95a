namespace VEK.SystemControl;

/// <summary>The patient bed's prop controller: here only its id and its largest recline.</summary>
public static class BedController
{
    /// <summary>The id of the bed's patient socket.</summary>
    public const string DefaultID = "bed";

    /// <summary>The bed's largest recline, in degrees.</summary>
    public static float MaxRecline { get; } = 70f;
}
