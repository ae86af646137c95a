namespace VEK.Common.Api.Speech;

/// <summary>Marks a speech socket client.</summary>
public interface ISpeechApiClient
{
}
