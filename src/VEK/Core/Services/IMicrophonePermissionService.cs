namespace VEK.Core.Services;

/// <summary>Asks for and reports the microphone permission.</summary>
public interface IMicrophonePermissionService;
