using Platform.Game;
using VEK.Container;

namespace VEK.General;

/// <summary>
/// Base of a scene component of which one instance is current at a time, reached as <c>T.Inst</c> instead of by
/// searching the scene. The instance that woke last is current.
/// </summary>
/// <typeparam name="T">The derived component itself.</typeparam>
public abstract class SceneSingleton<T> : Behaviour
    where T : SceneSingleton<T>
{
    /// <summary>The current instance, or null.</summary>
    public static T? Inst { get; private set; }

    /// <summary>The current instance as the container a client component was handed serves it; none before one wakes, or without a container.</summary>
    public static T? From(IVEKContainer? services) => ClientComponentServices.Find<T>(services);

    /// <summary>Makes this instance current, held by the global containers; a derived component that wakes calls this first.</summary>
    protected override void Awake()
    {
        Inst = this as T;
        if (Inst is not null)
            ClientComponentServices.Hold(Inst);
    }

    /// <summary>Clears <see cref="Inst"/> when it is this instance; a derived component calls this when destroyed.</summary>
    /// <remarks>
    /// Only the current instance clears it: an old scene's instance dying after the new scene's woke must not
    /// leave the new one unreachable.
    /// </remarks>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
            Inst = null;
        if (this is T self)
            ClientComponentServices.LetGo(self);
    }
}
