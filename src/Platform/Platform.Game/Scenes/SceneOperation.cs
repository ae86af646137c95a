using System.Runtime.CompilerServices;

namespace Platform.Game.Scenes;

/// <summary>A scene load or unload that runs at the start of the next frame; await it or poll <see cref="IsDone"/>.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene> _completion = new();

    /// <summary>True once the operation ran (successfully or not).</summary>
    public bool IsDone => _completion.Task.IsCompleted;

    /// <summary>The scene loaded or unloaded, once done.</summary>
    public Scene? Scene => _completion.Task.IsCompletedSuccessfully ? _completion.Task.Result : null;

    /// <summary>The operation as a task; it fails with <see cref="SceneFileException"/> when the file is bad.</summary>
    public Task<Scene> Task => _completion.Task;

    /// <summary>Lets client code <c>await</c> the operation.</summary>
    public TaskAwaiter<Scene> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete(Scene scene) => _completion.TrySetResult(scene);

    internal void Fail(Exception error) => _completion.TrySetException(error);
}
