namespace VEK.Core.ClientSessionManagement;

/// <summary>The kind of a back-end environment.</summary>
public enum EnvironmentType
{
    Staging = 0,
    Production = 1,
}
