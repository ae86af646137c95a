using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Logger;

namespace VEK.Container;

/// <summary>
/// The client's service container, a component of a scene object. A lookup that this container cannot answer
/// climbs to the nearest container on the object's ancestors, then to the scene's container, then to the global
/// one. The container passes the frame operations on to the services registered as instances, and disposes them
/// with itself. At most one per object. Main thread only.
/// </summary>
[DisallowMultipleComponent]
public class VEKContainer : Behaviour, IVEKContainer
{
    private static VEKContainer? _global;
    private static readonly List<Action<IVEKContainer>> s_globalInstallers = [];
    private static Dictionary<Scene, VEKContainer> _sceneContainers = [];
    private static List<GameObject> _rootObjects = [];
    // What every global container holds, so that a global configured later holds it too.
    private static readonly Dictionary<Type, object> s_heldInEveryGlobal = [];

    [SerializeField]
    private EventFunction enabledEventFunctions = EventFunction.FixedUpdate | EventFunction.Update | EventFunction.LateUpdate;

    [SerializeField]
    private bool disposeOnDestroy = true;

    private readonly Dictionary<Type, object?> _instances = [];
    // The services of _instances in the order they were added, which is the order of the frame calls.
    private readonly List<object?> _instanceOrder = [];
    private readonly Dictionary<Type, Func<IVEKContainer, object?>> _lazyInstances = [];
    private readonly Dictionary<Type, Func<IVEKContainer, object?>> _factories = [];
    private readonly List<(Type Type, Type[] Dependencies, Func<VEKContainer, object?> Factory)> _lazyWithDependencies = [];
    private readonly Dictionary<Type, List<Action<object?>>> _retrievalRequests = [];
    // Objects that serve their kind while they live; held, not owned: never disposed nor given the frame calls.
    private readonly Dictionary<Type, object> _held = [];
    // Bumped when the services are forgotten, so that a frame walk in progress stops.
    private int _generation;

    /// <summary>
    /// The global container; when none is configured, the first <see cref="VEKContainerGlobal"/> of the loaded
    /// scenes is bootstrapped, or a new object "VEKContainer [Global]" is made for it.
    /// </summary>
    public static VEKContainer Global
    {
        get
        {
            if (IsAlive(_global))
                return _global;
            var global = GameObject.FindFirstObjectByType<VEKContainerGlobal>();
            if (global is { Container: not null })
            {
                VEKLogger.LogWarning("[VEKContainer] Global not set. Found existing VEKContainerGlobal - bootstrapping it.");
            }
            else
            {
                VEKLogger.LogWarning("[VEKContainer] Global not set. Creating new VEKContainerGlobal.");
                var holder = new GameObject("VEKContainer [Global]");
                holder.AddComponent<VEKContainer>();
                global = holder.AddComponent<VEKContainerGlobal>();
            }
            // A new object bootstraps itself on waking, unless waking is held back while a scene is built.
            if (!IsAlive(_global))
                global.BootstrapOnDemand();
            return _global ?? throw new InvalidOperationException("The global VEKContainer could not be configured.");
        }
    }

    /// <summary>Adds a step that registers services in every container configured as the global one from now on.</summary>
    public static void InstallIntoEveryGlobal(Action<IVEKContainer> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        lock (s_globalInstallers)
            s_globalInstallers.Add(install);
    }

    /// <summary>
    /// Makes the global container, and every one configured as global from now on, serve <paramref name="instance"/>
    /// for <paramref name="type"/> until it is let go; a later instance of the same kind takes its place.
    /// </summary>
    public static void HoldInEveryGlobal(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(instance);
        if (!type.IsInstanceOfType(instance))
            throw new ArgumentException("Type of instance does not match.", nameof(instance));
        s_heldInEveryGlobal[type] = instance;
        if (IsAlive(_global))
            _global._held[type] = instance;
    }

    /// <summary>Ends <see cref="HoldInEveryGlobal"/> of <paramref name="instance"/>; another instance held since stays.</summary>
    public static void LetGoInEveryGlobal(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (s_heldInEveryGlobal.TryGetValue(type, out var held) && ReferenceEquals(held, instance))
            s_heldInEveryGlobal.Remove(type);
        if (IsAlive(_global) && _global._held.TryGetValue(type, out var inGlobal) && ReferenceEquals(inGlobal, instance))
            _global._held.Remove(type);
    }

    /// <summary>True when a global container is configured; creates nothing.</summary>
    public static bool IsGlobalConfigured => IsAlive(_global);

    /// <summary>Which frame operations the container passes on to its services.</summary>
    public EventFunction EnabledEventFunctions
    {
        get => enabledEventFunctions;
        set => enabledEventFunctions = value;
    }

    /// <summary>Whether the disposable services are disposed when the container is destroyed.</summary>
    public bool DisposeOnDestroy
    {
        get => disposeOnDestroy;
        set => disposeOnDestroy = value;
    }

    /// <summary>The services registered as instances or already created, in the order they were added.</summary>
    public IReadOnlyList<object?> RegisteredInstances => _instanceOrder;

    /// <summary>
    /// Forgets the containers of an earlier game in this process; the game's start calls it once. A global
    /// container that remains is emptied first.
    /// </summary>
    public static void ResetStaticFields()
    {
        if (_global is { } remaining)
            remaining.UnregisterEverything();
        _global = null;
        _sceneContainers = [];
        _rootObjects = [];
    }

    /// <summary>The nearest container of the component's object or its active ancestors, else <see cref="ForSceneOf"/>.</summary>
    public static VEKContainer For(Component? component)
    {
        if (!IsAlive(component))
            return Global;
        return component.GetComponentInParent<VEKContainer>() ?? ForSceneOf(component);
    }

    /// <summary>The nearest island container of the component's object or its ancestors, inactive ones included, else <see cref="ForSceneOf"/>.</summary>
    public static VEKContainer ForIslandOf(Component? component)
    {
        if (!IsAlive(component))
            return Global;
        return component.GetComponentInParent<VEKContainerIsland>(includeInactive: true) ?? ForSceneOf(component);
    }

    /// <summary>The container of the component's scene (never the component itself), else the global container.</summary>
    public static VEKContainer ForSceneOf(Component? component)
    {
        if (!IsAlive(component))
            return Global;
        var scene = component.GameObject.Scene;
        if (_sceneContainers.TryGetValue(scene, out var known) && IsAlive(known) && known != component)
            return known;
        scene.GetRootGameObjects(_rootObjects);
        try
        {
            foreach (var root in _rootObjects)
            {
                if (root.GetComponent<VEKContainerScene>() is { Container: { } container } bootstrapper && container != component)
                {
                    bootstrapper.BootstrapOnDemand();
                    return container;
                }
            }
        }
        finally
        {
            _rootObjects.Clear();
        }
        return Global;
    }

    /// <inheritdoc />
    public virtual IVEKContainer Register<T>(T instance)
    {
        if (instance is null)
            throw new ArgumentNullException(nameof(instance), "Instance cannot be null.");
        return RegisterInstance(typeof(T), instance);
    }

    /// <inheritdoc />
    public virtual IVEKContainer Register(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (instance is null)
            throw new ArgumentNullException(nameof(instance), "Instance cannot be null.");
        if (!type.IsInstanceOfType(instance))
            throw new ArgumentException("Type of instance does not match.", nameof(instance));
        return RegisterInstance(type, instance);
    }

    /// <inheritdoc />
    public virtual IVEKContainer RegisterWithLazyCreation<T>(Func<IVEKContainer, T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsAlreadyRegistered(typeof(T)))
            return this;
        _lazyInstances[typeof(T)] = c => action(c);
        if (_retrievalRequests.TryGetValue(typeof(T), out var waiting) && waiting.Count > 0)
        {
            var instance = action(this);
            AddInstance(typeof(T), instance);
            // Unlike an instance registration, the callbacks stay on the list.
            foreach (var callback in waiting.ToArray())
                callback(instance);
        }
        return this;
    }

    /// <inheritdoc />
    public virtual VEKContainer RegisterWithDependencies<T>(Func<VEKContainer, T> action, params Type[] dependencies)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(dependencies);
        if (IsAlreadyRegistered(typeof(T)))
            return this;
        _lazyWithDependencies.Add((typeof(T), [.. dependencies], c => action(c)));
        CreateServicesWithDependencies();
        return this;
    }

    /// <inheritdoc />
    public virtual void RequestWhenAvailable<T>(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_retrievalRequests.TryGetValue(typeof(T), out var waiting))
            _retrievalRequests[typeof(T)] = waiting = [];
        waiting.Add(o => callback((T)o!));
    }

    /// <inheritdoc />
    public virtual IVEKContainer RegisterPerRequest<T>(Func<IVEKContainer, T> factoryMethod)
    {
        ArgumentNullException.ThrowIfNull(factoryMethod);
        if (IsAlreadyRegistered(typeof(T)))
            return this;
        _factories[typeof(T)] = c => factoryMethod(c);
        if (typeof(IUpdateHandler).IsAssignableFrom(typeof(T)))
            VEKLogger.LogWarning("Type " + typeof(T).Name + " was registered per request. Update will not be called.", this);
        if (typeof(IFixedUpdateHandler).IsAssignableFrom(typeof(T)))
            VEKLogger.LogWarning("Type " + typeof(T).Name + " was registered per request. FixedUpdate will not be called.", this);
        return this;
    }

    /// <inheritdoc />
    public virtual IVEKContainer Get<T>(out T instance)
    {
        instance = Get<T>();
        return this;
    }

    /// <inheritdoc />
    public virtual T Get<T>()
    {
        if (TryResolveHere(typeof(T), out var instance))
            return (T)instance!;
        if (_lazyWithDependencies.Exists(p => p.Type == typeof(T)))
            throw new InvalidOperationException("Type " + typeof(T).FullName + " has been registered but cannot be created as all its dependencies have not been created.");
        if (NextContainer() is { } next)
            return next.Get<T>();
        throw new TypeNotFoundException("Could not resolve type '" + typeof(T).Name + "'.");
    }

    /// <inheritdoc />
    public virtual async Task<T> GetAsync<T>(int timeoutMilliseconds = 10000, CancellationToken cancellationToken = default)
    {
        using var timeoutSource = new CancellationTokenSource();
        using var linkedSource = CancellationTokenSource.CreateLinkedTokenSource(timeoutSource.Token, cancellationToken);
        var delay = Task.Delay(timeoutMilliseconds, timeoutSource.Token);
        var resolver = ResolveWhenRegistered<T>(linkedSource.Token);
        // The resolver comes first, so that a service found at once wins over a time-out of zero.
        var first = await Task.WhenAny(resolver, delay);
        timeoutSource.Cancel();
        if (first == delay)
        {
            throw new TimeoutException(string.Format(CultureInfo.InvariantCulture,
                "{0} timed out after {1} ms while resolving type {2}", nameof(GetAsync), timeoutMilliseconds, typeof(T).FullName));
        }
        return await resolver;
    }

    /// <inheritdoc />
    public virtual T GetOrCreate<T>() where T : new() => GetOrCreate(() => new T());

    /// <inheritdoc />
    public virtual T GetOrCreate<T>(Func<T> factoryMethod)
    {
        ArgumentNullException.ThrowIfNull(factoryMethod);
        if (TryGet<T>(out var found))
            return found;
        var created = factoryMethod();
        Register(typeof(T), created!);
        return created;
    }

    /// <inheritdoc />
    public virtual bool TryGet<T>([MaybeNullWhen(false)] out T instance)
    {
        if (TryResolveHere(typeof(T), out var found))
        {
            instance = (T)found!;
            return true;
        }
        if (NextContainer() is { } next)
            return next.TryGet(out instance);
        instance = default;
        return false;
    }

    /// <inheritdoc />
    public virtual void UnregisterEverything()
    {
        DisposeServices();
        _instances.Clear();
        _instanceOrder.Clear();
        _lazyInstances.Clear();
        _factories.Clear();
        _lazyWithDependencies.Clear();
        _held.Clear();
        _generation++;
        if (_global == this)
            _global = null;
        LeaveSceneTable();
    }

    /// <summary>Makes this the global container, unless one is configured already.</summary>
    internal void ConfigureAsGlobal(bool dontDestroyOnLoad)
    {
        if (_global == this)
        {
            VEKLogger.LogWarning("This VEKContainer has already been configured as the Global instance.", this);
            return;
        }
        if (IsAlive(_global))
        {
            VEKLogger.LogError("Another VEKContainer has already been configured as the Global instance.", this);
            return;
        }
        _global = this;
        if (dontDestroyOnLoad && Application.IsPlaying)
            KeepAcrossLoads(this);
        foreach (var (type, instance) in s_heldInEveryGlobal)
            _held[type] = instance;
        Action<IVEKContainer>[] installers;
        lock (s_globalInstallers)
            installers = [.. s_globalInstallers];
        foreach (var install in installers)
            install(this);
    }

    /// <summary>Makes this the container of its scene, unless the scene has one already.</summary>
    internal void ConfigureForScene()
    {
        var scene = GameObject.Scene;
        if (_sceneContainers.TryGetValue(scene, out var known) && IsAlive(known))
        {
            if (known != this)
                VEKLogger.LogError("Another VEKContainer has already been configured for scene '" + scene.Name + "'.", this);
            return;
        }
        _sceneContainers[scene] = this;
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => CallServices(EventFunction.FixedUpdate);

    /// <inheritdoc />
    protected override void Update() => CallServices(EventFunction.Update);

    /// <inheritdoc />
    protected override void LateUpdate() => CallServices(EventFunction.LateUpdate);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        LeaveSceneTable();
        if (disposeOnDestroy)
            DisposeServices();
    }

    private bool IsAlreadyRegistered(Type type)
    {
        var registered = _instances.ContainsKey(type) || _factories.ContainsKey(type) || _lazyInstances.ContainsKey(type)
            || _lazyWithDependencies.Exists(p => p.Type == type);
        if (registered)
            VEKLogger.LogError("Type " + type.FullName + " has already been registered.", this);
        return registered;
    }

    private VEKContainer RegisterInstance(Type type, object instance)
    {
        if (IsAlreadyRegistered(type))
            return this;
        AddInstance(type, instance);
        CreateServicesWithDependencies();
        ServeRequests(type, instance);
        return this;
    }

    private void AddInstance(Type type, object? instance)
    {
        if (_instances.TryAdd(type, instance))
            _instanceOrder.Add(instance);
    }

    private void ServeRequests(Type type, object? instance)
    {
        if (!_retrievalRequests.Remove(type, out var waiting))
            return;
        foreach (var callback in waiting)
            callback(instance);
    }

    // Only instances of this very container count as dependencies: not lazy services still to be created,
    // not per-request factories, not parent containers.
    private void CreateServicesWithDependencies()
    {
        while (true)
        {
            var index = _lazyWithDependencies.FindIndex(p => Array.TrueForAll(p.Dependencies, _instances.ContainsKey));
            if (index < 0)
                return;
            var (type, _, factory) = _lazyWithDependencies[index];
            _lazyWithDependencies.RemoveAt(index);
            var instance = factory(this);
            AddInstance(type, instance);
            if (instance is not null)
                ServeRequests(instance.GetType(), instance);
        }
    }

    private bool TryResolveHere(Type type, out object? instance)
    {
        if (_instances.TryGetValue(type, out instance))
            return true;
        if (_lazyInstances.TryGetValue(type, out var lazy))
        {
            instance = lazy(this);
            AddInstance(type, instance);
            return true;
        }
        if (_factories.TryGetValue(type, out var factory))
        {
            instance = factory(this);
            return true;
        }
        if (_held.TryGetValue(type, out instance))
            return true;
        return false;
    }

    /// <summary>The container a lookup climbs to: none for the global one; else the nearest above, else the scene's.</summary>
    private VEKContainer? NextContainer()
    {
        if (_global == this)
            return null;
        return Transform.Parent?.GameObject.GetComponentInParent<VEKContainer>() ?? ForSceneOf(this);
    }

    private async Task<T> ResolveWhenRegistered<T>(CancellationToken cancellationToken)
    {
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (TryResolveHere(typeof(T), out var instance))
                return (T)instance!;
            if (NextContainer() is { } next)
                return next.Get<T>();
            // On the main thread this resumes in the next frame's drain of posted work.
            await Task.Yield();
        }
    }

    // Walks the services present when the walk began: a handler may register or create services meanwhile,
    // which get their first call in the next walk. A service that throws is logged and the walk goes on, so it
    // cannot starve the services after it.
    private void CallServices(EventFunction function)
    {
        if ((enabledEventFunctions & function) == 0)
            return;
        var generation = _generation;
        var count = _instanceOrder.Count;
        for (var i = 0; i < count && generation == _generation; i++)
        {
            try
            {
                switch (function)
                {
                    case EventFunction.FixedUpdate when _instanceOrder[i] is IFixedUpdateHandler handler:
                        handler.FixedUpdate();
                        break;
                    case EventFunction.Update when _instanceOrder[i] is IUpdateHandler handler:
                        handler.Update();
                        break;
                    case EventFunction.LateUpdate when _instanceOrder[i] is ILateUpdateHandler handler:
                        handler.LateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                VEKLogger.LogException(ex, this);
            }
        }
    }

    private void DisposeServices()
    {
        var disposed = new HashSet<IDisposable>(ReferenceEqualityComparer.Instance);
        foreach (var service in _instanceOrder.ToArray())
        {
            if (service is not IDisposable disposable || !disposed.Add(disposable))
                continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception ex)
            {
                // One failing service must not keep the others from being released.
                VEKLogger.LogException(ex, this);
            }
        }
    }

    private void LeaveSceneTable()
    {
        foreach (var (scene, container) in _sceneContainers)
        {
            if (container == this)
            {
                _sceneContainers.Remove(scene);
                return;
            }
        }
    }
}
