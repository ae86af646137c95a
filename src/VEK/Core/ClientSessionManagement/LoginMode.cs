namespace VEK.Core.ClientSessionManagement;

/// <summary>How the user came in: through the web application, or by a developer login of a debug build.</summary>
public enum LoginMode
{
    RealLogin = 0,
    DebugAllScenarios = 1,
    DebugAllScenariosCompatibleWithAndroid = 2,
}
