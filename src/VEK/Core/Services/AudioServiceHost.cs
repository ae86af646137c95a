using Platform.Game;

namespace VEK.Core.Services;

/// <summary>The scene component that holds the audio service's pool of audio sources.</summary>
public class AudioServiceHost : Behaviour;
