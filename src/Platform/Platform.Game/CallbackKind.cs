namespace Platform.Game;

/// <summary>The callbacks of a <see cref="Behaviour"/>.</summary>
internal enum CallbackKind
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
