namespace Platform.Game;

/// <summary>Marks the Platform.Game assembly.</summary>
internal static class AssemblyMarker
{
}
