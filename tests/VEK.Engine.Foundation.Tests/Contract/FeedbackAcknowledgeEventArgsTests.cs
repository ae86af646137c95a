/*
 * Checks how FeedbackAcknowledgeEventArgs turns a service answer or an exception, together with
 * the debug flag, into an error flag, a link, a message and an HTML page. The tests build the args
 * from the Response record or from a thrown exception and compare the page, character for
 * character, with one that Page assembles from Style. In the error cases the debug flag decides
 * whether the details or only the support text reach the page.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Engine.Foundation.Tests.Contract;

public class FeedbackAcknowledgeEventArgsTests
{
    /// <summary>
    /// Filled with Replace, not string.Format, because the braces of the CSS rules would make the
    /// text an invalid format string.
    /// </summary>
    private const string Style = "<html><head><style>html{color: white;} h1{text-align: center;color: {0};} .message {text-align: left;} .box{white-space: pre-wrap; background-color: #1c2255f5;width: 80%;margin: auto;padding: 10px;height: 300px;}</style></head><body><div class='box'><h1>";

    [Fact]
    public void AnOkAnswerWithoutLinkOrMessageGivesTheBlueFeedbackPage()
    {
        var e = new FeedbackAcknowledgeEventArgs(new Response(null, null, "ok"), isDebug: false);

        Assert.False(e.IsError);
        Assert.False(e.HasFeedbackLink);
        Assert.Equal("No feedback report is available for this session.", e.Message);
        Assert.Equal(Page("#2d79d9", "\u2139 Feedback", "No feedback report is available for this session."), e.ErrorPage);
    }

    [Fact]
    public void AnAnswerWithALinkAndNoMessageHasNoPage()
    {
        var link = new Uri("https://example.org/feedbacks/7");
        // The message stays empty and no page is built, because the link gives the user somewhere
        // to go; debug mode does not change that.
        var e = new FeedbackAcknowledgeEventArgs(new Response(link, "", "OK"), isDebug: true);

        Assert.True(e.HasFeedbackLink);
        Assert.Same(link, e.FeedbackLink);
        Assert.Equal("", e.Message);
        Assert.Null(e.ErrorPage);
    }

    [Theory]
    [InlineData(false, "An error has occurred processing feedback. Please contact support if the problem persists.")]
    [InlineData(true, "Score &lt; 3 &amp; &quot;late&quot;<br/>second<br/>third")]
    public void AnErrorAnswerShowsItsEncodedMessageOnlyInDebugMode(bool isDebug, string body)
    {
        // Encoding has to come before the line breaks are turned into tags, or the tags would be
        // encoded too. Both "\n" and "\r\n" must give a single <br/>.
        var e = new FeedbackAcknowledgeEventArgs(new Response(null, "Score < 3 & \"late\"\nsecond\r\nthird", "ERROR"), isDebug);

        Assert.True(e.IsError);
        Assert.Equal(Page("#d92d2d", "\u2718 An Error has occurred", body), e.ErrorPage);
    }

    [Fact]
    public void AFailureOutsideDebugModeShowsOnlyTheSupportText()
    {
        var e = new FeedbackAcknowledgeEventArgs(Failure(), isDebug: false);

        Assert.True(e.IsError);
        Assert.Null(e.FeedbackLink);
        Assert.Equal(Page("#d92d2d", "\u2718 An unhandled exception has occurred",
            "An error has occurred processing feedback. Please contact support if the problem persists."), e.ErrorPage);
    }

    [Fact]
    public void AFailureInDebugModeShowsTheFailureAndItsCausesAsNestedHeadings()
    {
        var failure = Failure();
        var e = new FeedbackAcknowledgeEventArgs(failure, isDebug: true);

        Assert.StartsWith("<h3>upload &lt;failed&gt;</h3><p>", e.Message);
        // The inner exception was never thrown, so it has no stack trace and its paragraph is
        // empty. Each nesting level raises the heading number by one, here from h3 to h4.
        Assert.Contains("</p><h4>socket closed</h4><p></p>", e.Message);
        Assert.Equal(FeedbackAcknowledgeEventArgs.ExceptionToHtml(failure, 3), e.Message);
        // "\r\n" is replaced first; the other way round a stray "\r" would stay before each tag.
        var body = e.Message!.Replace("\r\n", "<br/>").Replace("\n", "<br/>");
        Assert.Equal(Page("#d92d2d", "\u2718 An unhandled exception has occurred", body), e.ErrorPage);
        Assert.Equal("", FeedbackAcknowledgeEventArgs.ExceptionToHtml(null, 3));
    }

    private static string Page(string colour, string heading, string body) =>
        Style.Replace("{0}", colour) + heading + "</h1><div class='message'>" + body + "</div></div></body></html>";

    private static Exception Failure()
    {
        try
        {
            // Thrown and caught, not just constructed, so that the outer exception carries a stack
            // trace.
            throw new InvalidOperationException("upload <failed>", new IOException("socket closed"));
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private sealed record Response(Uri? FeedbackPage, string? Message, string? Status) : IFeedbackResponse
    {
        public Guid VekSessionID => Guid.Empty;

        public string? ScenarioCode => "ABCDE001";

        public Version? Version => new(7, 0);

        public string? WebSessionID => null;
    }
}
