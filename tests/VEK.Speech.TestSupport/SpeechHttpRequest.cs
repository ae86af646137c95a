namespace VEK.Speech.TestSupport;

/// <summary>One plain HTTP request the stand-in received.</summary>
public sealed record SpeechHttpRequest(string Method, string Path, string Authorization, string Body);
