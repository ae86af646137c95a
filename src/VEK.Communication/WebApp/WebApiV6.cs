using VEK.Communication.Interfaces;
using VEK.Definitions.Interfaces;

namespace VEK.Communication.WebApp;

/// <summary>
/// The client of the web application's API version 6: the version-7 exchange with 6 in every request and path,
/// a session start ended by its time-out failing like any other failure, and the upload's debug log written only
/// for an upload that did not succeed.
/// </summary>
public class WebApiV6 : WebApiV7
{
    public static new readonly Version SupportedVersion = new(6, 0);

    public WebApiV6()
    {
    }

    public WebApiV6(IVekHttpClientFactory httpClientFactory, IFileService? fileService)
        : base(httpClientFactory, fileService)
    {
    }

    protected override Version ApiVersion => SupportedVersion;

    protected override bool AnswersCancelledSessionStart => false;

    protected override bool LogsEveryUpload => false;
}
