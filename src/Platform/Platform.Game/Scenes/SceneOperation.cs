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

    /// <summary>True when the operation ran and succeeded.</summary>
    public bool Succeeded => _completion.Task.IsCompletedSuccessfully;

    /// <summary>Runs the operation now, if it has not run, when it can run before the frame does.</summary>
    internal Action? RunNow { get; set; }

    /// <summary>Runs the operation now when it can, and tells whether it is done.</summary>
    public bool WaitForCompletion()
    {
        if (!IsDone)
            RunNow?.Invoke();
        return IsDone;
    }

    internal void Complete(Scene scene) => _completion.TrySetResult(scene);

    internal void Fail(Exception error) => _completion.TrySetException(error);
}
