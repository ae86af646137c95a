namespace Platform.Game.InputActions;

/// <summary>Actions held together (an asset, or a wrapper around one): their bindings, devices and schemes.</summary>
public interface IInputActionCollection : IEnumerable<InputAction>
{
    /// <summary>When set, only bindings in its group (or in no group) are active.</summary>
    InputBinding? bindingMask { get; set; }

    /// <summary>When set, only controls of these devices are read.</summary>
    IReadOnlyList<InputDevice>? devices { get; set; }

    /// <summary>The control schemes.</summary>
    IReadOnlyList<InputControlScheme> controlSchemes { get; }

    /// <summary>Every binding.</summary>
    IEnumerable<InputBinding> bindings { get; }

    /// <summary>Whether the action belongs to the collection.</summary>
    bool Contains(InputAction action);

    /// <summary>Enables every map.</summary>
    void Enable();

    /// <summary>Disables every map.</summary>
    void Disable();

    /// <summary>The action with that name ("Map/Action" or "Action") or identifier.</summary>
    InputAction? FindAction(string nameOrId, bool throwIfNotFound = false);

    /// <summary>The index of the first binding that <paramref name="mask"/> matches, with its action; -1 when none.</summary>
    int FindBinding(InputBinding mask, out InputAction? action);
}
