using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.Http;

namespace VEK.LocalServices;

/// <summary>
/// An XML request body, read within bounds: no larger than the services take (<see cref="MaxBytes"/>), no more
/// characters than that and no deeper than <see cref="MaxDepth"/> elements, so a small hostile body cannot grow into
/// a large document. A body outside them, or one that is not XML, gives its reason and status instead.
/// </summary>
public sealed record XmlBody(XDocument? Document, string? Problem, int Status)
{
    public const long MaxBytes = 8 * 1024 * 1024;
    public const int MaxDepth = 64;

    public static async Task<XmlBody> ReadAsync(HttpContext context)
    {
        using var buffer = new MemoryStream();
        try
        {
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return TooLarge;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxBytes,
            MaxCharactersFromEntities = 1024,
        };
        try
        {
            buffer.Position = 0;
            using (var check = XmlReader.Create(buffer, settings))
            {
                while (check.Read())
                {
                    if (check.Depth > MaxDepth)
                        return new XmlBody(null, $"The document is nested deeper than {MaxDepth} elements.", StatusCodes.Status400BadRequest);
                }
            }
            buffer.Position = 0;
            using var reader = XmlReader.Create(buffer, settings);
            return new XmlBody(XDocument.Load(reader), null, StatusCodes.Status200OK);
        }
        catch (XmlException e)
        {
            return new XmlBody(null, e.Message, StatusCodes.Status400BadRequest);
        }
    }

    /// <summary>The answer to a body larger than the services take.</summary>
    public static XmlBody TooLarge { get; } = new(null, $"The request is larger than {MaxBytes / (1024 * 1024)} MiB.", StatusCodes.Status413PayloadTooLarge);
}
