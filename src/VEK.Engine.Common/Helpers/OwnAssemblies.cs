using System.Collections.Concurrent;
using System.Reflection;

namespace VEK.Engine.Common.Helpers;

/// <summary>Whether a type is one of the system's own (declared in an assembly whose name starts with "VEK").</summary>
internal static class OwnAssemblies
{
    // An assembly's name is made anew on every ask, and the readers ask for every member of every record they walk.
    private static readonly ConcurrentDictionary<Assembly, bool> Own = new();

    public static bool Declares(Type type) =>
        Own.GetOrAdd(type.Assembly, static assembly => assembly.GetName().Name?.StartsWith("VEK", StringComparison.OrdinalIgnoreCase) == true);
}
