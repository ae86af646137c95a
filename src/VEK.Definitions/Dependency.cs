namespace VEK.Definitions;

/// <summary>One registration of the dependency registry: an interface, the class that answers for it,
/// how its objects are made and the object that is current for it.</summary>
public class Dependency
{
    public Dependency(Type interfaceType, Type classType, LifeCycle lifeCycle, object? instance)
    {
        InterfaceType = interfaceType;
        ClassType = classType;
        LifeCycle = lifeCycle;
        Instance = instance;
    }

    /// <summary>The interface the registration answers for; the key of the registry.</summary>
    public Type InterfaceType { get; set; }

    /// <summary>The class whose public parameterless constructor makes new objects.</summary>
    public Type ClassType { get; set; }

    public LifeCycle LifeCycle { get; set; }

    /// <summary>The current instance, or null when none was made or set.</summary>
    public object? Instance { get; set; }

    // "intialized" is the spelling the session logs have always carried.
    public override string ToString() =>
        $"{InterfaceType.Name} = {ClassType.Name}. Life cycle: {LifeCycle}. Instance: {Instance?.ToString() ?? "Not intialized"}";
}
