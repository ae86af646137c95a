using System.Net;

namespace VEK.Communication.WebApp;

/// <summary>A failure of the web application, with the HTTP status it answered.</summary>
public class WebAppException : Exception
{
    public WebAppException(HttpStatusCode statusCode, string message) : base(message)
    {
        StatusCode = statusCode;
    }

    public HttpStatusCode StatusCode { get; }
}
