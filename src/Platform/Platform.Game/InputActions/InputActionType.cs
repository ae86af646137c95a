namespace Platform.Game.InputActions;

/// <summary>How an action reads its controls.</summary>
public enum InputActionType
{
    /// <summary>A continuous value: starts when its control leaves rest, performs on every change (a delta control on every frame it moves), cancels at rest.</summary>
    Value,

    /// <summary>Pressed or released, through its bindings' press behaviour.</summary>
    Button,
}
