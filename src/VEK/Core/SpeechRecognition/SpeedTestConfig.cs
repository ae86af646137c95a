namespace VEK.Core.SpeechRecognition;

/// <summary>The speed-test flag's value: whether to run it and its sizes.</summary>
public record struct SpeedTestConfig(bool Enabled, int PingSamples, int UploadSizeMb, int DownloadSizeMb, int WarmupRounds);
