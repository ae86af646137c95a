namespace Platform.Game.Systems;

/// <summary>
/// Names the frame system that components of the marked class (and its subclasses) or interface join: when the first
/// such component becomes enabled in a world that lacks the system, the world adds one, made through its parameterless
/// constructor.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, AllowMultiple = true, Inherited = true)]
public sealed class JoinsSystemAttribute : Attribute
{
    public JoinsSystemAttribute(Type systemType)
    {
        ArgumentNullException.ThrowIfNull(systemType);
        if (!typeof(FrameSystem).IsAssignableFrom(systemType) || systemType.IsAbstract)
            throw new ArgumentException($"{systemType.Name} is not a frame system that can be made.", nameof(systemType));
        SystemType = systemType;
    }

    /// <summary>The frame system's type.</summary>
    public Type SystemType { get; }
}
