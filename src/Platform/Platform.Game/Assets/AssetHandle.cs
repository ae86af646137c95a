namespace Platform.Game.Assets;

/// <summary>
/// One hold on a load of the catalog: the load's state and result, kept alive until released. Each handle counts
/// once towards its asset's references; the asset is unloaded when the last handle is released.
/// </summary>
public abstract class AssetHandle : IDisposable
{
    private Func<float>? _progress;

    private protected AssetHandle(AssetCatalog catalog, string key)
    {
        Catalog = catalog;
        Key = key;
    }

    /// <summary>The key that was loaded.</summary>
    public string Key { get; }

    /// <summary>True until the handle is released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Where the load stands.</summary>
    public AssetStatus Status { get; private set; }

    /// <summary>True once the load succeeded or failed.</summary>
    public bool IsDone => Status != AssetStatus.Loading;

    /// <summary>How far the load has come, 0 to 1.</summary>
    public float PercentComplete => IsDone ? 1f : _progress?.Invoke() ?? 0f;

    /// <summary>Why the load failed, once it has.</summary>
    public Exception? Exception { get; private set; }

    /// <summary>The loaded asset, untyped; null until it succeeded.</summary>
    public abstract object? ResultObject { get; }

    internal AssetCatalog Catalog { get; }

    /// <summary>Undoes what the handle holds when it is released.</summary>
    internal Action? OnRelease { get; set; }

    /// <summary>Runs the pending work at once (a load waited for).</summary>
    internal Action? RunNow { get; set; }

    /// <summary>Releases the handle; releasing a released handle is logged and ignored.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            Log.Warning($"The handle of \"{Key}\" was released already.");
            return;
        }
        IsValid = false;
        if (!IsDone)
            Cancel();
        var release = OnRelease;
        OnRelease = null;
        RunNow = null;
        release?.Invoke();
    }

    /// <summary>Releases the handle (for <c>using</c>); a released handle is left alone.</summary>
    public void Dispose()
    {
        if (IsValid)
            Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs the pending work now without raising its failure, which the handle keeps.</summary>
    internal void WaitQuietly() => RunPending();

    internal void TrackProgress(Func<float> progress) => _progress = progress;

    internal void Succeed(object? result)
    {
        if (IsDone)
            return;
        SetResult(result);
        Status = AssetStatus.Succeeded;
        Finish();
    }

    internal void Fail(Exception error)
    {
        if (IsDone)
            return;
        Exception = error;
        Status = AssetStatus.Failed;
        Finish();
    }

    private protected abstract void SetResult(object? result);

    private protected abstract void Finish();

    private protected abstract void Cancel();

    private protected void RunPending()
    {
        if (!IsDone)
            RunNow?.Invoke();
    }
}
