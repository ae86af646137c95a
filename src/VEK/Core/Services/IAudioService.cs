namespace VEK.Core.Services;

/// <summary>Plays the client's sounds from a pool of audio sources.</summary>
public interface IAudioService;
