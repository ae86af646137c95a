namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves the multiplayer lobby "load_multiplayer_lobby".</summary>
public readonly struct OnExitStartInterprofessional : FlowManagerEventChannel;
