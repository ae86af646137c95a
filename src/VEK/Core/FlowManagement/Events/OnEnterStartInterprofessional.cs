namespace VEK.Core.FlowManagement;

/// <summary>The flow enters the multiplayer lobby "load_multiplayer_lobby".</summary>
public readonly struct OnEnterStartInterprofessional : FlowManagerEventChannel;
