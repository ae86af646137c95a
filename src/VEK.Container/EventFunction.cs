namespace VEK.Container;

/// <summary>The frame operations a container passes on to its services.</summary>
[Flags]
public enum EventFunction
{
    /// <summary>No frame operation.</summary>
    None = 0,

    /// <summary>Every physics step (<see cref="IFixedUpdateHandler"/>).</summary>
    FixedUpdate = 1,

    /// <summary>Every frame (<see cref="IUpdateHandler"/>).</summary>
    Update = 2,

    /// <summary>After every frame (<see cref="ILateUpdateHandler"/>).</summary>
    LateUpdate = 4,
}
