namespace VEK.General.GizmosTools;

/// <summary>Whether the developer debug shapes are drawn.</summary>
public static class VEKGizmosData
{
    /// <summary>True when the program starts.</summary>
    public static bool ShowGizmos { get; set; } = true;

    /// <summary>The authoring menu's command: flips <see cref="ShowGizmos"/>.</summary>
    public static void ToggleVEKGizmos() => ShowGizmos = !ShowGizmos;
}
