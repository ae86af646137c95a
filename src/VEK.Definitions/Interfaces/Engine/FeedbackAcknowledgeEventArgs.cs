using System.Globalization;
using System.Net;
using System.Text;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>
/// The outcome of the feedback upload: the feedback page's address when the web application made one,
/// otherwise a message and a small HTML page that the client shows in its place.
/// </summary>
public class FeedbackAcknowledgeEventArgs : EventArgs
{
    public const string NoFeedbackMessage = "No feedback report is available for this session.";

    public const string SupportMessage = "An error has occurred processing feedback. Please contact support if the problem persists.";

    private const string PageStart = "<html><head><style>html{color: white;} h1{text-align: center;color: ";

    private const string PageStyleAndBoxStart = ";} .message {text-align: left;} .box{white-space: pre-wrap; background-color: #1c2255f5;width: 80%;margin: auto;padding: 10px;height: 300px;}</style></head><body><div class='box'><h1>";

    /// <summary>From the web application's answer; <paramref name="isDebug"/> shows error texts unchanged.</summary>
    public FeedbackAcknowledgeEventArgs(IFeedbackResponse response, bool isDebug)
    {
        ArgumentNullException.ThrowIfNull(response);
        FeedbackLink = response.FeedbackPage;
        IsError = !string.Equals(response.Status, "OK", StringComparison.OrdinalIgnoreCase);
        Message = response.Message;
        if (FeedbackLink is null && string.IsNullOrEmpty(Message))
            Message = NoFeedbackMessage;
        ErrorPage = CreateErrorPage(isDebug, false);
    }

    /// <summary>From a failed upload; in debug mode the page shows the failure and its causes.</summary>
    public FeedbackAcknowledgeEventArgs(Exception? ex, bool isDebug)
    {
        IsError = true;
        Message = ExceptionToHtml(ex, 3);
        ErrorPage = CreateErrorPage(isDebug, true);
    }

    public Uri? FeedbackLink { get; set; }

    public bool IsError { get; set; }

    public string? Message { get; set; }

    /// <summary>The page shown when there is no feedback link; null when there is no message.</summary>
    public string? ErrorPage { get; set; }

    public bool HasFeedbackLink => FeedbackLink is not null;

    /// <summary>The failure as a heading of level <paramref name="headerIndex"/> with its stack trace, then its cause one level lower, and so on.</summary>
    public static string ExceptionToHtml(Exception? ex, int headerIndex)
    {
        var html = new StringBuilder();
        for (; ex is not null; ex = ex.InnerException, headerIndex++)
        {
            html.AppendFormat(CultureInfo.InvariantCulture, "<h{0}>{1}</h{2}><p>{3}</p>",
                headerIndex, WebUtility.HtmlEncode(ex.Message), headerIndex, WebUtility.HtmlEncode(ex.StackTrace));
        }
        return html.ToString();
    }

    /// <summary>
    /// The page for <see cref="Message"/>: outside debug mode an error shows only the support text.
    /// An exception page's message is already HTML; any other message is encoded.
    /// </summary>
    public string? CreateErrorPage(bool isDebug, bool isExceptionMessage)
    {
        if (string.IsNullOrEmpty(Message))
            return null;
        var shown = isDebug || !IsError ? Message : SupportMessage;
        var heading = isExceptionMessage ? "An unhandled exception has occurred" : IsError ? "An Error has occurred" : "Feedback";
        if (!isExceptionMessage)
            shown = WebUtility.HtmlEncode(shown);
        // Texts from the web application may carry either line ending, whatever the platform's own.
        shown = shown.Replace("\r\n", "<br/>").Replace("\n", "<br/>");
        return string.Concat(
            PageStart, IsError ? "#d92d2d" : "#2d79d9", PageStyleAndBoxStart,
            IsError ? "\u2718" : "\u2139", " ", heading, "</h1><div class='message'>", shown, "</div></div></body></html>");
    }
}
