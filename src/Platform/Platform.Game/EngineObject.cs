using System.Diagnostics.CodeAnalysis;

namespace Platform.Game;

/// <summary>Base of everything that lives in the game world: objects and their components.</summary>
/// <remarks>
/// A destroyed object stays a valid .NET reference; <see cref="IsDestroyed"/> (or <see cref="IsAlive"/>)
/// tells client code that the world no longer knows it.
/// </remarks>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    private protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>A number unique to this object for the life of the process.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name (a component answers with the name of its object).</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys an object or component once <paramref name="delaySeconds"/> of scaled time have passed, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (IsAlive(obj))
            World.Current.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys an object or component now, with its disable and destroy callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsAlive(obj))
            obj.DestroyNow();
    }

    /// <summary>Keeps an object (or the object of a component) alive when scenes are loaded singly.</summary>
    /// <remarks>Only whole hierarchies move: the object's root is what is kept.</remarks>
    public static void KeepAcrossLoads(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var gameObject = obj switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be kept across loads.", nameof(obj)),
        };
        if (!gameObject.IsDestroyed)
            gameObject.World.KeepAcrossLoads(gameObject.Transform.Root.GameObject);
    }

    internal abstract void DestroyNow();

    /// <inheritdoc />
    public override string ToString() => $"{SafeName} ({GetType().Name})";

    private protected virtual string SafeName => Name;
}
