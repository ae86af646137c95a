namespace Platform.Game;

/// <summary>Which per-frame callbacks a behaviour type overrides; the others are never called.</summary>
[Flags]
internal enum UpdateKinds
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
