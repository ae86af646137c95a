namespace VEK.Core.ClientSessionManagement;

/// <summary>
/// One back-end environment the client can sign in to: its kind, the display name (which also names its content
/// folder) and the web application's base address. Equal when all three are; the default is (Staging, none, none).
/// </summary>
public readonly record struct VekEnvironment(EnvironmentType Type, string? DisplayName, string? HostName);
