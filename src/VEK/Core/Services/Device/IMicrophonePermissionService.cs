namespace VEK.Core.Services.Device;

/// <summary>Checks and asks for the permission to record audio, and tells the user how to grant it after a refusal.</summary>
public interface IMicrophonePermissionService
{
    /// <summary>Whether the user has granted the permission.</summary>
    bool IsMicrophoneAuthorised();

    /// <summary>Asks the platform for the permission; one of the callbacks gets the permission's name.</summary>
    void AuthoriseMicrophone(Action<string>? authorised, Action<string>? denied);

    /// <summary>
    /// The check before a launch: true when granted; otherwise false, after asking (with <paramref name="allowed"/>
    /// called once the user grants it) or, after an earlier refusal, after showing where to grant it.
    /// </summary>
    bool MicrophoneAuthorisation(Action? allowed);
}
