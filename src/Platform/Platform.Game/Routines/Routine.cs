using System.Collections;

namespace Platform.Game.Routines;

/// <summary>A running routine: an iterator resumed once per frame until it ends or is stopped.</summary>
/// <remarks>
/// A routine may yield null or <see cref="WaitForFrame"/> (the next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, a <see cref="CustomYieldInstruction"/>
/// such as <see cref="WaitUntil"/>, another <see cref="Routine"/> or an <see cref="IEnumerator"/> (run nested and
/// waited for), or a <see cref="Task"/> (waited for). Anything else counts as the next frame.
/// </remarks>
public sealed class Routine
{
    private List<Routine>? _waiters;

    internal Routine(Behaviour owner, IEnumerator body, Routine? parent)
    {
        Owner = owner;
        Body = body;
        Parent = parent;
    }

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => !IsFinished;

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator Body { get; }

    internal Routine? Parent { get; }

    /// <summary>The object the owner was on when the routine started (its routines stop with it).</summary>
    internal GameObject? Host { get; init; }

    internal object? Waiting { get; set; }

    internal int YieldFrame { get; set; }

    internal double YieldTime { get; set; }

    internal double YieldRealtime { get; set; }

    internal IReadOnlyList<Routine> Waiters => (IReadOnlyList<Routine>?)_waiters ?? [];

    internal void AddWaiter(Routine waiter) => (_waiters ??= []).Add(waiter);

    internal void ClearWaiters() => _waiters = null;

    internal static Routine Finished(Behaviour owner, IEnumerator body) => new(owner, body, null) { IsFinished = true };
}
