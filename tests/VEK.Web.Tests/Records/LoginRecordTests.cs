/*
 * Checks the XML records exchanged at login: the request built from a LoginInfo, the reply read by
 * WebAppInfoResponse.DeserializeXml, and the replies the program builds itself from a WebAppInfo
 * or an exception. A reply carries either web app information or error information, and Status and
 * IsLoggedIn tell which. The tests also hold the text forms to masking secrets, and the last one
 * covers the application information in XML and JSON.
 */
using System.Xml.Linq;
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.Records;

public class LoginRecordTests
{
    private static readonly Version V7 = new(7, 0);

    /// <summary>
    /// The whole text is compared, indentation included. ReplaceLineEndings turns the line ends of
    /// the source into those of the platform, which the writer is expected to use. The version
    /// appears twice because request and login information each hold their own.
    /// </summary>
    [Fact]
    public void APinLoginRequestCarriesThePinCodeUnderTheLoginInformation()
    {
        var request = new WebAppInfoRequest(new LoginInfo("AB12C") { Version = V7 }, V7);

        Assert.Equal(
            """
            <?xml version="1.0" encoding="utf-8"?>
            <web_app_info_request version="7.0">
              <login_info version="7.0">
                <pin_code>AB12C</pin_code>
              </login_info>
            </web_app_info_request>
            """.ReplaceLineEndings(),
            request.SerializeXml());
    }

    /// <summary>
    /// A quote or "&lt;" in a password must be escaped to stay inside its attribute. Without an
    /// email the empty constructor is used, and then no user_data element is written, only the
    /// version.
    /// </summary>
    [Theory]
    [InlineData("nurse@ward.example", "s3cret\"<", "<user_data email=\"nurse@ward.example\" password=\"s3cret&quot;&lt;\" />")]
    [InlineData(null, null, "<login_info version=\"7.0\" />")]
    public void AnEmailLoginWritesItsUserDataAndAnEmptyOneOnlyItsVersion(string? email, string? password, string expected)
    {
        var loginInfo = email is null ? new LoginInfo() : new LoginInfo(email, password);
        loginInfo.Version = V7;

        var xml = new WebAppInfoRequest(loginInfo, V7).SerializeXml();

        Assert.Contains(expected, xml);
        // Reading the request back also proves that the escaped password did not break the XML.
        Assert.Equal(V7, WebAppInfoRequest.Deserialize(xml).LoginInfo!.Version);
    }

    /// <summary>
    /// The PIN code, the password and the login token each appear as six asterisks, while email and
    /// user name stay readable. A request created without a version shows 4.0.
    /// </summary>
    [Fact]
    public void TheTextFormsNeverShowASecret()
    {
        Assert.Equal("******", new LoginInfo("AB12C").ToString());
        Assert.Equal("nurse@ward.example, ******", new LoginInfo("nurse@ward.example", "s3cret").ToString());
        Assert.Equal("Empty", new LoginInfo().ToString());
        Assert.Equal("4.0, ******", new WebAppInfoRequest(new LoginInfo("AB12C"), null).ToString());
        var info = new WebAppInfo { Host = "https://webapp.example.com", EndPoint = "/api/v7/feedbacks.xml", WebAppSessionId = "4711", UserName = "Nurse", LoginToken = "tok-123" };
        Assert.Equal("https://webapp.example.com, /api/v7/feedbacks.xml, 4711, Nurse, ******", info.ToString());
        // The reply's text must not leak the token either, whatever else of the information it
        // shows.
        Assert.DoesNotContain("tok-123", new WebAppInfoResponse(info, V7).ToString());
    }

    /// <summary>
    /// The XML declaration must be the very first text; the raw string allows this because it drops
    /// the line break and indentation before it. Account_locked is read whatever its case. An empty
    /// institutional_id becomes Guid.Empty, an empty session id stays an empty string, and "maybe"
    /// for mfa_enabled gives null instead of failing the reply.
    /// </summary>
    [Fact]
    public void ALoginReplyGivesTheWebAppInformation()
    {
        var reply = WebAppInfoResponse.DeserializeXml("""
            <?xml version="1.0" encoding="utf-8"?>
            <web_app_info_response version="7.0" status="OK" account_locked="TRUE">
              <web_app_info>
                <host>https://webapp.example.com</host>
                <server>eu-1</server>
                <endpoint>/api/v7/feedbacks.xml</endpoint>
                <web_app_session_id></web_app_session_id>
                <login_token>tok-123</login_token>
                <username>Nurse Example</username>
                <user_id>7c9e6679-7425-40de-944b-e07fc1f90ae7</user_id>
                <institutional_id></institutional_id>
                <gender>female</gender>
                <mode>multiplayer</mode>
                <mfa_enabled>maybe</mfa_enabled>
                <session_start>2024-05-01T14:03:09+00:00</session_start>
                <is_draft>true</is_draft>
                <scenarios><scenario code="DRM305UK" version="1.2" mode="single" start_date="2024-01-01T00:00:00+00:00"/><scenario code="CNP520US"/></scenarios>
              </web_app_info>
            </web_app_info_response>
            """);

        Assert.True(reply.IsLoggedIn);
        Assert.True(reply.IsAccountLocked);
        Assert.Equal(V7, reply.Version);
        var info = Assert.IsType<WebAppInfo>(reply.WebAppInfo);
        Assert.Equal("https://webapp.example.com", info.Host);
        Assert.Equal("", info.WebAppSessionId);
        Assert.Equal("tok-123", info.LoginToken);
        Assert.Equal(Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7"), info.UserId);
        Assert.Equal(Guid.Empty, info.InstitutionalId);
        Assert.Equal("multiplayer", info.ScenarioType);
        Assert.Null(info.MFAEnabled);
        Assert.False(info.IsDraft);
        // Compared in UTC, so that the result does not depend on the time zone of the machine.
        Assert.Equal(new DateTime(2024, 5, 1, 14, 3, 9, DateTimeKind.Utc), info.SessionStart.ToUniversalTime());
        Assert.Equal(["DRM305UK", "CNP520US"], info.Scenarios.Select(s => s.Code));
        Assert.Equal(new Version(1, 2), info.Scenarios[0].Version);
        Assert.Equal("single", info.Scenarios[0].ScenarioType);
        // A scenario without an end date counts as not expiring.
        Assert.Equal(DateTime.MaxValue, info.Scenarios[1].ExpireDate);
    }

    /// <summary>
    /// A hash reply passes on its status as the code, or -1 when it has none. Other XML, and even
    /// the right root with an unreadable account_locked, also gives -1. Version 3.0 and login type
    /// "unknown" stand in for what such a reply does not tell.
    /// </summary>
    [Theory]
    [InlineData("<hash><status>401</status><error>Invalid PIN code.</error></hash>", 401, "Invalid PIN code.")]
    [InlineData("<hash><error>No status.</error></hash>", -1, "No status.")]
    [InlineData("<html><body>Service unavailable</body></html>", -1, null)]
    [InlineData("<web_app_info_response version=\"7.0\" account_locked=\"perhaps\"/>", -1, null)]
    public void AReplyOtherThanTheLoginReplyIsAnError(string xml, int code, string? message)
    {
        var reply = WebAppInfoResponse.DeserializeXml(xml);

        Assert.Equal("ERROR", reply.Status);
        Assert.False(reply.IsLoggedIn);
        Assert.Equal(new Version(3, 0), reply.Version);
        Assert.Equal("unknown", reply.WebErrorInfo!.LoginType);
        Assert.Equal(code, reply.WebErrorInfo.ErrorCode);
        // A null message in the row means the serializer's own text. Only its start is compared,
        // because the position in the document follows.
        Assert.StartsWith(message ?? "There is an error in XML document", reply.WebErrorInfo.ErrorMessage);
    }

    /// <summary>
    /// These two raise instead of giving an error reply: the first is not XML at all, the second is
    /// a hash whose status is not a number. Callers must therefore handle exceptions besides the
    /// ERROR status.
    /// </summary>
    [Theory]
    [InlineData("Service unavailable")]
    [InlineData("<hash><status>four</status></hash>")]
    public void AReplyThatIsNoXmlOrHasNoNumericStatusFails(string text) =>
        Assert.ThrowsAny<Exception>(() => WebAppInfoResponse.DeserializeXml(text));

    /// <summary>
    /// The unknown reason, hint and more are skipped without spoiling the rest, and the web app
    /// information stays null.
    /// </summary>
    [Fact]
    public void AnErrorReplyIsReadWithItsErrorInformation()
    {
        var reply = WebAppInfoResponse.DeserializeXml("""
            <web_app_info_response version="7.0" status="ERROR" account_locked="false" reason="x">
              <web_error_info login_type="pincode" hint="y"><error_code>403</error_code><error_message>Locked.</error_message><more>z</more></web_error_info>
            </web_app_info_response>
            """);

        Assert.Equal("ERROR", reply.Status);
        Assert.Null(reply.WebAppInfo);
        Assert.Equal("403,Locked.", reply.WebErrorInfo!.ToString());
        Assert.Equal("pincode", reply.WebErrorInfo.LoginType);
    }

    /// <summary>
    /// A given version wins, as 7.0 does over v3. Without one it is taken from the endpoint but
    /// capped at 4.0, so v7 gives 4.0 and v3.5 stays 3.5. Without an endpoint it is 3.0.
    /// </summary>
    [Theory]
    [InlineData(null, "/api/v7/feedbacks.xml", "4.0")]
    [InlineData(null, "/api/v3.5/feedbacks.xml", "3.5")]
    [InlineData(null, null, "3.0")]
    [InlineData("7.0", "/api/v3/feedbacks.xml", "7.0")]
    public void AWrappedWebAppInformationIsOkAtTheGivenVersionOrAtMost4(string? version, string? endPoint, string expected)
    {
        var reply = new WebAppInfoResponse(new WebAppInfo { EndPoint = endPoint }, version is null ? null : Version.Parse(version));

        Assert.Equal("OK", reply.Status);
        Assert.Equal(Version.Parse(expected), reply.Version);
        // Missing information is neither OK nor ERROR, even when a version is given.
        Assert.Equal("UNDEFINED", new WebAppInfoResponse((WebAppInfo?)null, V7).Status);
    }

    /// <summary>
    /// The login type follows from what the LoginInfo was built with: a PIN code gives "pincode",
    /// email and password give "userdata". Such a reply has version 4.0.
    /// </summary>
    [Theory]
    [InlineData("AB12C", "pincode")]
    [InlineData(null, "userdata")]
    public void AFailureBecomesAnErrorReplyOfTheLoginType(string? pinCode, string loginType)
    {
        var failure = new TimeoutException("Too slow.");

        var reply = new WebAppInfoResponse(failure, pinCode is null ? new LoginInfo("nurse@ward.example", "pw") : new LoginInfo(pinCode));

        Assert.Equal("ERROR", reply.Status);
        Assert.Equal(new Version(4, 0), reply.Version);
        Assert.Equal(loginType, reply.WebErrorInfo!.LoginType);
        // The code is the exception's HResult here, not a status sent by a server as in the
        // replies above.
        Assert.Equal(failure.HResult, reply.WebErrorInfo.ErrorCode);
        Assert.Equal("Too slow.", reply.WebErrorInfo.ErrorMessage);
    }

    /// <summary>
    /// The version 2.5.7 has no revision, which Version reports as -1, hence the build number. The
    /// text "010524.1330" is read as day, month and year, giving 2024-05-01. A text that does not
    /// fit, such as "1234", leaves Created null instead of raising.
    /// </summary>
    [Fact]
    public void TheApplicationVersionIsWrittenInThreePartsWithTheRevisionApart()
    {
        var info = new VekApplicationInfo(new Version(2, 5, 7), "010524.1330");
        var element = new XElement("vek_info");
        // WriteXml needs an element that is already open, so the test opens and closes it. The
        // writer adds its content to the XElement when it is closed, so the block must end before
        // the elements are read.
        using (var writer = element.CreateWriter())
        {
            writer.WriteStartElement("vek_info");
            info.WriteXml(writer);
            writer.WriteEndElement();
        }

        var written = element.Elements().Single();
        Assert.Equal("2.5.7", (string?)written.Attribute("client_version"));
        Assert.Equal("-1", (string?)written.Attribute("build_number"));
        Assert.Equal("2024-05-01", (string?)written.Attribute("commit_date"));
        Assert.Null(new VekApplicationInfo(new Version(1, 0, 0), "1234").Created);
        // The JSON form must give back the same three-part version.
        Assert.Equal(new Version(2, 5, 7), VekApplicationInfo.DeserializeJson(info.SerializeJson())!.ApplicationVersion);
    }
}
