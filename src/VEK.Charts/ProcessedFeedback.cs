using System.Xml;
using System.Xml.Linq;
using VEK.Engine.Helpers;

namespace VEK.Charts;

/// <summary>The web application's processed-feedback answers: checking one, and showing one as a page.</summary>
public static class ProcessedFeedback
{
    /// <summary>The one stylesheet that shows an answer; the answer never chooses its own.</summary>
    public const string FeedbackStylesheet = "processed_feedback.xslt";

    /// <summary>True when the answer holds a session; otherwise false with the answer's error text or what was wrong.</summary>
    public static bool TryVerifyResponse(string? xml, out string errorMessage)
    {
        errorMessage = "Something went terribly wrong!";
        if (string.IsNullOrEmpty(xml))
        {
            errorMessage = "The input xml string was null or empty.";
            return false;
        }
        var settings = ChartXml.ReaderSettings();
        settings.IgnoreWhitespace = true;
        using var reader = SafeXml.CreateReader(new StringReader(xml), settings);
        reader.MoveToContent();
        reader.ReadStartElement();
        reader.MoveToContent();
        switch (reader.NodeType == XmlNodeType.Element ? reader.Name : string.Empty)
        {
            case "error":
                errorMessage = reader.ReadElementContentAsString();
                return false;
            case "session":
                _ = reader.GetAttribute("scenario_id");
                return true;
            default:
                errorMessage = "The first child element is not valid: '" + reader.Name + "'";
                return false;
        }
    }

    /// <summary>The answer shown as an HTML page through <see cref="FeedbackStylesheet"/>.</summary>
    public static string GenerateProcessedFeedback(string processedFeedback)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(processedFeedback);
        return ChartResources.Transform(FeedbackStylesheet, ChartXml.Parse(processedFeedback), null);
    }
}
