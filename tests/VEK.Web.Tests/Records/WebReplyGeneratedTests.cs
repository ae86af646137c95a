/*
 * Feeds malformed, deeply nested and generated text to the two readers of web application replies.
 * WebAppInfoResponse may refuse a reply with XmlException, while FeedbackResponse has to return an
 * object and report trouble through its Status. Chosen cases cover status numbers and nesting
 * depth, and the generated ones combine the fragments in Replies.
 */
using System.Xml;
using CsCheck;
using VEK.Communication.WebApp;
using VEK.Testing.Generated;

namespace VEK.Web.Tests.Records;

/// <summary>Web-app replies from outside: read, or refused as unreadable, never another failure and never slowly.</summary>
public sealed class WebReplyGeneratedTests
{
    /// <summary>
    /// Tags, attributes, an entity and numbers outside the Int32 range serve as building blocks, so
    /// generated text resembles real replies closely enough to reach the parsing code.
    /// </summary>
    private static readonly Gen<string> Replies = GeneratedInput.Pieces(
        "<hash>", "</hash>", "<status>", "</status>", "<error>", "</error>", "<message>", "</message>", "<session ", "/>", ">",
        "web_app_session_id=\"1\"", "vr_engine_session_id=\"x\"", "<feedback_url>", "</feedback_url>", "<web_app_info_response ",
        "</web_app_info_response>", "version=\"7.0\"", "status=\"OK\"", "account_locked=\"true\"", "<web_app_info>", "</web_app_info>",
        "<web_error_info>", "</web_error_info>", "<!DOCTYPE a [<!ENTITY e \"x\">]>", "&e;", "99999999999", "-2147483649", "<a>");

    /// <summary>
    /// Covers a word, a number above the Int32 range, one that is Int32.MinValue minus 1, and an
    /// empty element.
    /// </summary>
    public static TheoryData<string> UnreadableStatuses => new()
    {
        "<hash><status>four</status></hash>",
        "<hash><status>99999999999</status><error>Too many.</error></hash>",
        "<hash><status>-2147483649</status></hash>",
        "<hash><status></status></hash>",
    };

    [Theory]
    [MemberData(nameof(UnreadableStatuses))]
    public void An_error_reply_whose_status_is_no_whole_number_is_an_unreadable_reply(string reply)
    {
        var failure = Assert.Throws<XmlException>(() => WebAppInfoResponse.DeserializeXml(reply));
        Assert.Contains("is not a whole number", failure.Message);
    }

    [Fact]
    public void A_reply_nested_sixty_thousand_levels_deep_is_refused_at_once()
    {
        // Each opened level is closed again, so the refusal comes from depth and not from broken
        // markup.
        var deep = "<hash>" + string.Concat(Enumerable.Repeat("<a>", 60_000)) + string.Concat(Enumerable.Repeat("</a>", 60_000)) + "</hash>";

        GeneratedInput.Within(() => Assert.Throws<XmlException>(() => WebAppInfoResponse.DeserializeXml(deep)));
        GeneratedInput.Within(() => Assert.Equal(FeedbackResponse.StatusError, FeedbackResponse.DeserializeXml(deep).Status));
    }

    [Fact]
    public void A_reply_nested_less_deeply_than_the_limit_is_read()
    {
        // The message follows the 200 nested levels, so the reader has to get through them to find
        // it.
        var nested = "<hash>" + string.Concat(Enumerable.Repeat("<a>", 200)) + string.Concat(Enumerable.Repeat("</a>", 200))
            + "<message>Saved.</message></hash>";

        Assert.True(FeedbackResponse.DeserializeXml(nested).IsOk);
    }

    [Fact]
    public void Generated_login_replies_are_read_or_refused_as_not_xml() =>
        GeneratedInput.Check(Replies, reply => WebAppInfoResponse.DeserializeXml(reply), typeof(XmlException));

    [Fact]
    public void Generated_feedback_replies_are_always_read() =>
        GeneratedInput.Check(Replies, reply => Assert.NotNull(FeedbackResponse.DeserializeXml(reply)));
}
