namespace VEK.Core.ClientSessionManagement;

/// <summary>The kind of a back-end environment.</summary>
public enum EnvironmentType
{
    Production = 0,
    Staging = 1,
}
