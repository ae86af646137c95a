/*
 * Counts by plain increments, without locking, and raises each count before its callback runs, so
 * a callback sees the current call included.
 */
using VEK.Container;

namespace VEK.Client.Foundation.Tests.Fixtures;

/// <summary>A service that counts its frame calls and its disposal.</summary>
public class Counter : ICounter, IUpdateHandler, ILateUpdateHandler, IFixedUpdateHandler, IDisposable
{
    public int Updates { get; private set; }

    public int LateUpdates { get; private set; }

    public int FixedUpdates { get; private set; }

    public int Disposals { get; private set; }

    public Action? OnUpdate { get; init; }

    public Action? OnDispose { get; init; }

    public void Update()
    {
        Updates++;
        OnUpdate?.Invoke();
    }

    public void LateUpdate() => LateUpdates++;

    public void FixedUpdate() => FixedUpdates++;

    public void Dispose()
    {
        // Repeated disposal is not filtered: a second call gives 2, which lets a test tell once
        // from twice.
        Disposals++;
        OnDispose?.Invoke();
    }
}
