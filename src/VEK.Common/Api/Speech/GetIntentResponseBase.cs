/*
 * Holds an outcome as settable values; a bare instance counts as failed, because Success starts
 * false.
 */
namespace VEK.Common.Api.Speech;

public class GetIntentResponseBase : IGetIntentResponse
{
    public bool Success { get; set; }

    public string? Data { get; set; }

    public Exception? Exception { get; set; }
}
