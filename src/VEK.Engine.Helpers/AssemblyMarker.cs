namespace VEK.Engine.Helpers;

/// <summary>Marks the VEK.Engine.Helpers assembly.</summary>
internal static class AssemblyMarker
{
}
