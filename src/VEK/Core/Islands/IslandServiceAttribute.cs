namespace VEK.Core.Islands;

/// <summary>
/// Marks a class that serves one island as <see cref="ServiceType"/>: every island's container gets one, made with the
/// island when the island wakes. The class takes the <see cref="IslandManager"/> as its one constructor argument.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class IslandServiceAttribute(Type serviceType) : Attribute
{
    /// <summary>The type the service is registered under.</summary>
    public Type ServiceType { get; } = serviceType;
}
