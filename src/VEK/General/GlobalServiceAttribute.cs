namespace VEK.General;

/// <summary>
/// Marks a class that serves the whole client as <see cref="ServiceType"/>: every global container gets one, made
/// when the container is configured. The class has a constructor without arguments. Several classes may serve the
/// same type; <see cref="MarkedGlobalServices.All{T}"/> gives them all.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class GlobalServiceAttribute(Type serviceType) : Attribute
{
    /// <summary>The type the service is registered under.</summary>
    public Type ServiceType { get; } = serviceType;
}
