using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Platform.Game.Assets;

/// <summary>A hold on a load whose result is a <typeparamref name="T"/>; await it, poll it, or wait for it.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private readonly TaskCompletionSource<T> _completion = new();
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetCatalog catalog, string key)
        : base(catalog, key)
    {
    }

    /// <summary>The loaded asset; null until the load succeeded.</summary>
    public T? Result { get; private set; }

    /// <inheritdoc />
    public override object? ResultObject => Result;

    /// <summary>The load as a task; it fails with the load's exception, and is cancelled when the handle is released first.</summary>
    public Task<T> Task => _completion.Task;

    /// <summary>Called once the load is done (at once when it is done already), on the frame loop.</summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add
        {
            if (IsDone)
                value?.Invoke(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Lets client code <c>await</c> the load.</summary>
    public TaskAwaiter<T> GetAwaiter() => _completion.Task.GetAwaiter();

    /// <summary>Loads now, if the load is still queued, and gives the asset.</summary>
    /// <exception cref="UnknownAssetKeyException">No catalog has the key.</exception>
    /// <exception cref="AssetLoadException">The asset's file could not be loaded.</exception>
    /// <exception cref="InvalidOperationException">The handle was released before the load was done.</exception>
    public T WaitForCompletion()
    {
        RunPending();
        if (Exception is not null)
            ExceptionDispatchInfo.Throw(Exception);
        return Result ?? throw new InvalidOperationException($"The load of \"{Key}\" was released before it was done.");
    }

    internal static AssetHandle<T> Failed(AssetCatalog catalog, string key, Exception error)
    {
        var handle = new AssetHandle<T>(catalog, key);
        handle.Fail(error);
        return handle;
    }

    private protected override void SetResult(object? result) => Result = (T?)result;

    private protected override void Finish()
    {
        if (Exception is not null)
        {
            _completion.TrySetException(Exception);
            _ = _completion.Task.Exception; // a failure nobody awaits is reported by the handle, not as an unobserved task
        }
        else
            _completion.TrySetResult(Result!);
        var completed = _completed;
        _completed = null;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private protected override void Cancel()
    {
        _completed = null;
        _completion.TrySetCanceled();
    }
}
