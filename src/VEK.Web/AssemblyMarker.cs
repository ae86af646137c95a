namespace VEK.Web;

/// <summary>Marks the VEK.Web assembly.</summary>
internal static class AssemblyMarker
{
}
