namespace VEK.Core.ClientSessionManagement;

/// <summary>One back-end environment the client can sign in to; its display name names its content folder.</summary>
public sealed record VekEnvironment(EnvironmentType Type, string DisplayName, string HostName);
