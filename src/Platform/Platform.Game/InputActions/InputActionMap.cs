namespace Platform.Game.InputActions;

/// <summary>A named set of actions that is enabled and disabled as a whole.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = [];
    private InputActionSystem? _system;

    internal InputActionMap(InputActionAsset asset, string name, Guid id)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.asset = asset;
        this.name = name;
        this.id = id;
    }

    /// <summary>The map's name.</summary>
    public string name { get; }

    /// <summary>Its unique identifier.</summary>
    public Guid id { get; }

    /// <summary>The asset it belongs to.</summary>
    public InputActionAsset asset { get; }

    /// <summary>Its actions in order.</summary>
    public IReadOnlyList<InputAction> actions => _actions;

    /// <summary>Whether the map is enabled.</summary>
    public bool enabled => _system is not null;

    /// <summary>Every binding of its actions.</summary>
    public IEnumerable<InputBinding> bindings => _actions.SelectMany(a => a.bindings);

    /// <summary>
    /// Starts reading the map's actions, from the next frame start, in the running world. Controls already actuated
    /// wait for their next change, unless the action checks their initial state.
    /// </summary>
    public void Enable()
    {
        if (_system is not null)
            return;
        if (asset.IsDestroyed)
            throw new ObjectDisposedException(asset.name, "The input action asset was destroyed.");
        _system = InputActionSystem.Current;
        _system.Register(this);
        foreach (var action in _actions)
            action.Enable(_system);
    }

    /// <summary>Stops reading the map; actions under way are cancelled.</summary>
    public void Disable()
    {
        if (_system is null)
            return;
        _system.Unregister(this);
        _system = null;
        foreach (var action in _actions)
            action.Disable();
    }

    /// <summary>The action named (or with the identifier) <paramref name="nameOrId"/>.</summary>
    /// <exception cref="ArgumentException">There is none and <paramref name="throwIfNotFound"/> is true.</exception>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        var byId = Guid.TryParse(nameOrId, out var id);
        foreach (var action in _actions)
            if (string.Equals(action.name, nameOrId, StringComparison.OrdinalIgnoreCase) || (byId && action.id == id))
                return action;
        return throwIfNotFound ? throw new ArgumentException($"Cannot find action '{nameOrId}' in map '{name}'.", nameof(nameOrId)) : null;
    }

    internal InputAction AddAction(InputAction action)
    {
        if (_actions.Any(a => string.Equals(a.name, action.name, StringComparison.OrdinalIgnoreCase)))
            throw new FormatException($"The map '{name}' has two actions named '{action.name}'.");
        _actions.Add(action);
        return action;
    }

    internal void Update(InputActionSystem system)
    {
        foreach (var action in _actions)
        {
            if (_system != system)
                return; // a callback disabled the map
            action.Update(system);
        }
    }

    /// <inheritdoc />
    public override string ToString() => name;
}
