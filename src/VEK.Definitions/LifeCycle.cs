namespace VEK.Definitions;

/// <summary>How the dependency registry makes the objects of a registration.</summary>
public enum LifeCycle
{
    Undefined = -1,
    /// <summary>A new object on each creation, which then stays the current one.</summary>
    Instance = 1,
    /// <summary>One object, made at registration, for all.</summary>
    Singleton = 2,
}
