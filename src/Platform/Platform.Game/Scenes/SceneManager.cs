namespace Platform.Game.Scenes;

/// <summary>
/// Loads and unloads scenes by name from "&lt;content&gt;/scenes/&lt;name&gt;.json", and knows the loaded and the active scene.
/// </summary>
/// <remarks>
/// Loading checks the whole file (and its templates) first: a bad file raises <see cref="SceneFileException"/> and
/// changes nothing. Then, for a single load, every loaded scene is unloaded (kept objects stay); the new objects
/// are built, their awake and enable callbacks run, and <see cref="SceneLoaded"/> is raised. Start follows in
/// the next frame.
/// </remarks>
public static class SceneManager
{
    /// <summary>Raised after a scene was loaded and its objects woke.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => World.Current.SceneLoaded += value;
        remove => World.Current.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene was unloaded and its objects destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => World.Current.SceneUnloaded += value;
        remove => World.Current.SceneUnloaded -= value;
    }

    /// <summary>Raised when the active scene changes (old scene, or null; new scene).</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged
    {
        add => World.Current.ActiveSceneChanged += value;
        remove => World.Current.ActiveSceneChanged -= value;
    }

    /// <summary>The scene that new objects go into.</summary>
    public static Scene ActiveScene => World.Current.ActiveScene;

    /// <summary>The loaded scenes in load order (the scene of kept objects is not among them).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => World.Current.Scenes;

    /// <summary>The number of loaded scenes.</summary>
    public static int SceneCount => World.Current.Scenes.Count;

    /// <summary>The scene that holds the objects kept across loads.</summary>
    public static Scene PersistentScene => World.Current.PersistentScene;

    /// <summary>The folder scene files are read from.</summary>
    public static string ScenesFolder => Path.Combine(World.Current.ContentFolder, "scenes");

    /// <summary>The file of the scene called <paramref name="name"/>.</summary>
    public static string ScenePath(string name) => ContentPath.Resolve(ScenesFolder, name, "scene");

    /// <summary>The first loaded scene called <paramref name="name"/>, or null.</summary>
    public static Scene? GetSceneByName(string name) => World.Current.Scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>Makes a loaded scene the active one.</summary>
    public static void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || !World.Current.Scenes.Contains(scene))
            throw new ArgumentException($"The scene \"{scene.Name}\" is not loaded.", nameof(scene));
        World.Current.SetActiveScene(scene);
    }

    /// <summary>Loads a scene file now.</summary>
    /// <exception cref="SceneFileException">The file is missing or broken; nothing was changed.</exception>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var world = World.Current;
        return Build(world, SceneFileReader.ReadScene(ScenePath(name), world.Templates), mode);
    }

    /// <summary>Builds a checked scene file as a new scene: a single load unloads the others first.</summary>
    internal static Scene Build(World world, SceneFile file, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var loaded in world.Scenes.ToArray())
                world.UnloadNow(loaded);
        var scene = world.AddScene(new Scene(file.Name, file.Path));
        Assets.AssetCatalog.Of(world).ReadAheadFieldTemplates(file.Objects);
        var roots = world.BuildSuspended(() => SceneBuilder.BuildScene(world, file, scene));
        if (mode == LoadSceneMode.Single)
            world.SetActiveScene(scene);
        world.Activate(roots);
        world.RaiseSceneLoaded(scene, mode);
        return scene;
    }

    /// <summary>Loads a scene file at the start of the next frame; a bad file is logged and fails the operation.</summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation();
        World.Current.AtNextFrameStart(() =>
        {
            try
            {
                operation.Complete(LoadScene(name, mode));
            }
            catch (Exception ex) when (ex is SceneFileException or ArgumentException)
            {
                Log.Error(ex.Message);
                operation.Fail(ex);
            }
        });
        return operation;
    }

    /// <summary>Makes a new empty scene, loaded beside the others.</summary>
    public static Scene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var scene = World.Current.AddScene(new Scene(name, null));
        World.Current.RaiseSceneLoaded(scene, LoadSceneMode.Additive);
        return scene;
    }

    /// <summary>Unloads a scene now: its objects are disabled and destroyed, then <see cref="SceneUnloaded"/> is raised.</summary>
    public static void UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        World.Current.UnloadNow(scene);
    }

    /// <summary>Unloads the first loaded scene called <paramref name="name"/>; false when none is loaded.</summary>
    public static bool UnloadScene(string name)
    {
        if (GetSceneByName(name) is not { } scene)
            return false;
        UnloadScene(scene);
        return true;
    }

    /// <summary>Unloads a scene at the start of the next frame.</summary>
    public static SceneOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var operation = new SceneOperation();
        World.Current.AtNextFrameStart(() =>
        {
            UnloadScene(scene);
            operation.Complete(scene);
        });
        return operation;
    }

    /// <summary>Moves a root object (with its children) into another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject gameObject, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        ArgumentNullException.ThrowIfNull(scene);
        if (gameObject.Transform.Parent is not null)
            throw new ArgumentException("Only root objects move between scenes.", nameof(gameObject));
        if (gameObject.Scene == scene)
            return;
        gameObject.Scene.RemoveRoot(gameObject);
        gameObject.MoveToScene(scene);
        scene.AddRoot(gameObject);
    }
}
