namespace VEK.Core.Services;

/// <summary>The microphone permission service; until its own code lands it asks for nothing.</summary>
public class MicrophonePermissionService : IMicrophonePermissionService;
