using Platform.Game.Scenes;

namespace Platform.Game.Assets;

/// <summary>A scene loaded by key: its file, and its scene once activated.</summary>
public sealed class SceneInstance
{
    internal SceneInstance(AssetCatalog catalog, SceneFile file, LoadSceneMode mode, AssetHandle<SceneInstance> handle, bool releaseOnUnload)
    {
        ReleaseOnUnload = releaseOnUnload;
        Catalog = catalog;
        File = file;
        Mode = mode;
        Handle = handle;
    }

    /// <summary>The scene, once activated and until unloaded.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True once the scene was built.</summary>
    public bool IsActivated { get; private set; }

    internal AssetCatalog Catalog { get; }

    internal SceneFile File { get; }

    internal LoadSceneMode Mode { get; }

    /// <summary>Whether the handle is released as soon as the scene is unloaded, by whatever means.</summary>
    public bool ReleaseOnUnload { get; }

    internal AssetHandle<SceneInstance> Handle { get; }

    /// <summary>Builds the scene at the start of the next frame (a single load unloads the other scenes then).</summary>
    public SceneOperation ActivateAsync()
    {
        var operation = new SceneOperation();
        Catalog.World.AtNextFrameStart(() =>
        {
            try
            {
                ActivateNow();
                operation.Complete(Scene!);
            }
            catch (InvalidOperationException ex)
            {
                operation.Fail(ex);
            }
        });
        return operation;
    }

    internal void ActivateNow()
    {
        if (IsActivated)
        {
            if (Scene is null)
                throw new InvalidOperationException($"The scene \"{Handle.Key}\" was unloaded.");
            return;
        }
        if (!Handle.IsValid)
            throw new InvalidOperationException($"The handle of the scene \"{Handle.Key}\" was released.");
        IsActivated = true;
        Scene = Catalog.Activate(this);
    }

    internal void MarkUnloaded() => Scene = null;
}
