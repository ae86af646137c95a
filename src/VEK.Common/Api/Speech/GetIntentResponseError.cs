/*
 * Builds a failed outcome around an exception, which may be null; Data stays null.
 */
namespace VEK.Common.Api.Speech;

public class GetIntentResponseError : GetIntentResponseBase
{
    public GetIntentResponseError(Exception? exception)
    {
        Success = false;
        Exception = exception;
    }
}
