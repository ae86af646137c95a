/*
 * Builds a successful outcome around the reply text, which may be null; Exception stays null.
 */
namespace VEK.Common.Api.Speech;

public class GetIntentResponseSuccess : GetIntentResponseBase
{
    public GetIntentResponseSuccess(string? data)
    {
        Success = true;
        Data = data;
    }
}
