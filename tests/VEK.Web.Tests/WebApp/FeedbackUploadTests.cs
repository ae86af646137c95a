/*
 * Checks what happens to a feedback document on its way to the web application: what is posted,
 * how often it is tried, and which files stay behind in the "unsent" and "debug" folders. A test
 * queues server replies, builds a client through the fixture, uploads, and compares the result
 * with the recorded requests, waits, files and log lines. The central rule is that a backup with a
 * hashed token remains unless the server accepts the document. The nested file services stand in
 * for the real one to make the backup write fail or to put another file in its way.
 */
using System.Xml.Linq;
using VEK.Communication.WebApp;
using VEK.Engine.Helpers;

namespace VEK.Web.Tests.WebApp;

public sealed class FeedbackUploadTests : WebApiFixture
{
    /// <summary>
    /// The br element is left open, so this page is fine as HTML but does not parse as XML.
    /// </summary>
    private const string Html = "<!DOCTYPE html><html><body><p>Bad gateway<br></p></body></html>";

    /// <summary>
    /// Only a dropped connection is tried again, up to three times; an error reply, an unreadable
    /// page, an empty reply or a timeout ends the upload after one request. A backup stays for each
    /// outcome but "accepted", exceptions included. The debug log is missing just where the call
    /// ends in an exception, as for "empty" and "slow".
    /// </summary>
    public static TheoryData<string, string, int, int, int> ServerBehaviours => new()
    {
        // behaviour, outcome, tries, backups left in "unsent", debug logs
        { "ok", "accepted", 1, 0, 1 },
        { "error hash with success status", "refused", 1, 1, 1 },
        { "error hash with error status", "refused", 1, 1, 1 },
        { "html with success status", "refused", 1, 1, 1 },
        { "empty", nameof(InvalidDataException), 1, 1, 0 },
        { "drop", "refused", 3, 1, 1 },
        { "drop, then ok", "accepted", 2, 0, 1 },
        { "slow", nameof(TaskCanceledException), 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(ServerBehaviours))]
    public async Task OnlyAnAcceptedUploadRemovesItsBackup(string behaviour, string outcome, int tries, int backups, int debugLogs)
    {
        server.Answer(behaviour switch
        {
            "ok" => [WebAppServer.Reply(201, AcceptedReply)],
            "error hash with success status" => [WebAppServer.Reply(200, "<hash version=\"7.0\"><error>Session unknown.</error></hash>")],
            "error hash with error status" => [WebAppServer.Reply(422, "<hash><status>422</status><error>Invalid document.</error></hash>")],
            "html with success status" => [WebAppServer.Reply(200, Html, "text/html")],
            "empty" => [WebAppServer.Reply(200, "")],
            "drop" => [WebAppServer.Drop()],
            "drop, then ok" => [WebAppServer.Drop(), WebAppServer.Reply(200, AcceptedReply)],
            _ => [WebAppServer.TooSlow(WebAppServer.Reply(200, AcceptedReply))],
        });
        // Only the slow row gets the short timeout, so the others cannot fail by running into it.
        var api = SessionApi(timeout: behaviour == "slow" ? WebAppServer.ShortTimeout : null);
        var feedback = FeedbackFixture.Create();
        // Serialised before the upload, so that the request body and the backup are compared with
        // the document as it was handed over.
        var document = feedback.SerializeXml();

        // The task is kept and not awaited here, because a refusal arrives as a result but an
        // empty reply or a timeout as an exception, and each branch below awaits it in its own
        // way.
        var upload = api.SendFeedbackDataAsync(feedback);

        if (outcome is "accepted" or "refused")
        {
            var (success, reply) = await upload;
            Assert.Equal(outcome == "accepted", success);
            Assert.Equal(outcome == "accepted" ? "OK" : "ERROR", reply!.Status);
        }
        else
        {
            // ThrowsAnyAsync also accepts derived exceptions, so comparing the type name is what
            // pins the exact type.
            Assert.Equal(outcome, (await Assert.ThrowsAnyAsync<Exception>(() => upload)).GetType().Name);
        }
        Assert.Equal(tries, server.RequestsOnceRead(tries).Count);
        Assert.All(server.Requests, request =>
        {
            Assert.Equal(("POST", "/api/v7/feedbacks.xml"), (request.Method, request.Target));
            Assert.Equal("Token token=\"tok-secret-123\"", request.Header("Authorization"));
            Assert.Equal(document, request.Body);
        });
        // Each dropped try is followed by one wait: "drop" gives 3 - 0 = 3 waits, and "drop, then
        // ok" gives 2 - 1 = 1, as the accepted try needs none. The other rows expect no wait at
        // all.
        Assert.Equal(Enumerable.Repeat(WebApiBase.RetryDelay, behaviour.StartsWith("drop", StringComparison.Ordinal) ? tries - (outcome == "accepted" ? 1 : 0) : 0), waits);
        var unsent = folder.Files("feedback", "unsent");
        Assert.Equal(backups, unsent.Length);
        Assert.All(unsent, name =>
        {
            Assert.Matches(@"^Feedback_DRM305UK_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.xml$", name);
            var backup = File.ReadAllText(Path.Combine(FeedbackFolder, "unsent", name));
            // The backup equals the posted document except that the login token is replaced by its
            // hash, so a document read back from "unsent" no longer carries a usable token.
            Assert.Equal(document.Replace(FeedbackFixture.LoginToken, WebApiBase.Hash(FeedbackFixture.LoginToken)), backup);
            // Parsing the file and counting the children of its root shows that the backup is
            // complete XML and was not cut short.
            Assert.Equal(7, XDocument.Parse(backup).Root!.Elements().Count());
        });
        Assert.Equal(debugLogs, folder.Files("feedback", "debug").Length);
        Assert.All(folder.Files("feedback", "debug"), name => Assert.Matches(@"^SessionFeedback_DRM305UK_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.log$", name));
        // The session log is checked for each row, since failures write to it along other paths
        // than success does.
        Assert.DoesNotContain(log.Lines, line => line.Contains(FeedbackFixture.LoginToken));
    }

    [Fact]
    public async Task TheDebugLogShowsTheTokenAndUserIdsOnlyAsHashes()
    {
        server.Answer(WebAppServer.Reply(200, AcceptedReply));
        var api = SessionApi();

        await api.SendFeedbackDataAsync(FeedbackFixture.Create());

        // DebugLog also asserts that exactly one debug file exists, so the checks below cannot
        // miss a second one.
        var debug = DebugLog("SessionFeedback_DRM305UK_");
        Assert.Contains($"login_token=\"{WebApiBase.Hash(FeedbackFixture.LoginToken)}\"", debug);
        Assert.Contains($"user_id=\"{WebApiBase.Hash(FeedbackFixture.NurseId.ToString())}\"", debug);
        Assert.DoesNotContain(FeedbackFixture.LoginToken, debug);
        Assert.DoesNotContain(FeedbackFixture.NurseId.ToString(), debug);
        // The server's reply closes the log unchanged; the hashing concerns the document that was
        // sent.
        Assert.EndsWith("Response:\r\n" + AcceptedReply + "\r\n", debug);
    }

    [Fact]
    public async Task BackupsOfTheSameSecondAreKeptApartAndAnEmptyCodeLeavesAnEmptyPart()
    {
        // This one reply answers both uploads, so both are refused and both must leave a backup.
        server.Answer(WebAppServer.Reply(500, "<hash><error>Down.</error></hash>"));
        var api = SessionApi();
        var feedback = FeedbackFixture.Create();
        // With no code the backup name keeps the separator on either side, giving "Feedback__" and
        // the time, while the debug log name drops the part and has a single underscore.
        feedback.Scenario!.ScenarioCode = "";

        await api.SendFeedbackDataAsync(feedback);
        await api.SendFeedbackDataAsync(feedback);

        var unsent = folder.Files("feedback", "unsent");
        // Two files prove that the second backup did not overwrite the first, whatever their names
        // are.
        Assert.Equal(2, unsent.Length);
        // The "_2" is optional in the pattern because the first file never has it, and neither has
        // the second if the clock moves to the next second between the uploads.
        Assert.All(unsent, name => Assert.Matches(@"^Feedback__\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(_2)?\.xml$", name));
        Assert.All(folder.Files("feedback", "debug"), name => Assert.Matches(@"^SessionFeedback_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.log$", name));
    }

    [Fact]
    public async Task WithoutALogFolderAFailedUploadLeavesNoFile()
    {
        server.Answer(WebAppServer.Reply(500, "<hash><error>Down.</error></hash>"));
        // SessionApi always sets a log folder, so the client is built with Api and given its
        // web-app information by hand.
        var api = Api(withLogFolder: false);
        api.WebAppInfoResponse = new WebAppInfoResponse(FeedbackFixture.WebAppInfo(), WebApiV7.SupportedVersion);

        Assert.False((await api.SendFeedbackDataAsync(FeedbackFixture.Create())).Success);

        // The whole temporary folder must be empty, which also rules out an empty "feedback"
        // folder left by initialisation.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public async Task ADocumentAlreadyTextIsUploadedWithoutBackupAndLoggedWhenRefused()
    {
        // The replies are used in order: the first upload is accepted, the second refused.
        server.Answer(WebAppServer.Reply(200, AcceptedReply), WebAppServer.Reply(200, "<hash><error>Duplicate.</error></hash>"));
        var api = SessionApi();
        var document = FeedbackFixture.Create().SerializeXml();

        Assert.True((await api.SendFeedbackFileAsync(document, "DRM305UK")).Success);
        // An accepted text upload writes no debug log, whereas SendFeedbackDataAsync writes one on
        // success too.
        Assert.Empty(folder.Files("feedback", "debug"));
        var (success, reply) = await api.SendFeedbackFileAsync(document, "DRM305UK");

        Assert.False(success);
        Assert.Equal("Duplicate.", reply!.Message);
        Assert.Single(folder.Files("feedback", "debug"));
        // A caller that passes ready text gets no backup even on refusal, so keeping the document
        // is up to that caller.
        Assert.Empty(folder.Files("feedback", "unsent"));
    }

    [Fact]
    public async Task AnUploadNeedsADocumentAndTheWebAppInformation()
    {
        // This client has no web-app information, yet the first two calls complain about their
        // argument: the document is checked first, and an empty string counts as missing just like
        // null. Only the third call gets as far as the missing information.
        var api = Api();

        Assert.Equal("sessionFeedback", (await Assert.ThrowsAsync<ArgumentNullException>(() => api.SendFeedbackDataAsync(null!))).ParamName);
        Assert.Equal("xmlData", (await Assert.ThrowsAsync<ArgumentNullException>(() => api.SendFeedbackFileAsync("", "DRM305UK"))).ParamName);
        Assert.Equal("The property WebAppInfo must be instantiated.",
            (await Assert.ThrowsAsync<InvalidOperationException>(() => api.SendFeedbackFileAsync("<vrsession/>", "DRM305UK"))).Message);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// The backup is a safety net and not a condition for sending: whichever way its write fails,
    /// the document must still reach the server, and the failure must show up as one error line in
    /// the log.
    /// </summary>
    [Theory]
    [InlineData("read-only folder")]
    [InlineData("file in the folder's place")]
    [InlineData("full disk")]
    [InlineData("full disk, logged by the file service")]
    public async Task ABackupThatCannotBeWrittenIsLoggedAndTheDocumentIsStillSent(string fault)
    {
        server.Answer(WebAppServer.Reply(201, AcceptedReply));
        var files = new FailingBackupFiles(fault);
        var api = SessionApi(fileService: files);
        // The write needs the "feedback" folder to exist and no folder named "unsent" in it, so it
        // comes after the client is set up and before the upload. The plain file then blocks the
        // creation of the folder.
        if (fault == "file in the folder's place")
            File.WriteAllText(Path.Combine(FeedbackFolder, "unsent"), "");
        var feedback = FeedbackFixture.Create();

        var (success, reply) = await api.SendFeedbackDataAsync(feedback);

        Assert.True(success);
        Assert.Equal("OK", reply!.Status);
        Assert.Equal(feedback.SerializeXml(), Assert.Single(server.RequestsOnceRead(1)).Body);
        // With a file in its place there is no "unsent" folder to list, so this check covers the
        // other faults.
        if (fault != "file in the folder's place")
            Assert.Empty(folder.Files("feedback", "unsent"));
        // One fault lets the write return without an exception, so this line also shows that the
        // client notices an incomplete backup by itself and does not rely on being told.
        Assert.Single(log.Lines, line => line.Contains("SaveFeedbackBackup", StringComparison.Ordinal) && line.Contains(",Error,", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFailedUploadWhoseBackupCouldNotBeWrittenLeavesNoPartialFile()
    {
        server.Answer(WebAppServer.Reply(500, "<hash><error>Down.</error></hash>"));
        var api = SessionApi(fileService: new FailingBackupFiles("full disk"));

        Assert.False((await api.SendFeedbackDataAsync(FeedbackFixture.Create())).Success);

        // An answer with status 500 is final; only lost connections lead to further tries.
        Assert.Single(server.Requests);
        // The failing service leaves half the text on disk, so an empty folder means that the
        // client cleaned it up and no truncated document can be taken for a real backup.
        Assert.Empty(folder.Files("feedback", "unsent"));
    }

    [Fact]
    public async Task TwoClientsEndingInTheSameSecondKeepBothBackups()
    {
        server.Answer(WebAppServer.Reply(500, "<hash><error>Down.</error></hash>"));
        // Its first move into "unsent" finds the chosen name already taken, which imitates a
        // second client without needing real concurrency.
        var files = new RacedBackupFiles();
        var api = SessionApi(fileService: files);

        Assert.False((await api.SendFeedbackDataAsync(FeedbackFixture.Create())).Success);

        var kept = folder.Files("feedback", "unsent").Select(f => Path.Combine(FeedbackFolder, "unsent", Path.GetFileName(f))).ToList();
        Assert.Equal(2, kept.Count);
        // This client's own document has moved on to the next free name, with "_2" before the
        // extension.
        Assert.Contains(kept, f => f.EndsWith("_2.xml", StringComparison.Ordinal) && File.ReadAllText(f).Contains("<vrsession", StringComparison.Ordinal));
        // The other client's file must keep its content; a move that overwrites would lose it.
        Assert.Contains(kept, f => File.ReadAllText(f) == RacedBackupFiles.Other);
        // A taken name is an expected case that the client solves by choosing another, so it must
        // not be logged as an error.
        Assert.DoesNotContain(log.Lines, line => line.Contains("SaveFeedbackBackup", StringComparison.Ordinal) && line.Contains(",Error,", StringComparison.Ordinal));
    }

    /// <summary>Another client's backup lands under the name this one chose, between its look and its move.</summary>
    private sealed class RacedBackupFiles : WindowsFileService
    {
        public const string Other = "<vrsession>the other client's</vrsession>";
        /// <summary>
        /// Limits the collision to one move; otherwise each new name would be taken as well and the
        /// client could not finish.
        /// </summary>
        private bool _raced;

        public override void MoveFile(string source, string destination)
        {
            // Moves to other places pass through untouched and do not use up the single collision.
            if (!_raced && destination.Contains("unsent", StringComparison.Ordinal))
            {
                _raced = true;
                // The rival file has to be there before the base move runs, so that the move
                // itself meets the conflict after the name was picked as free.
                File.WriteAllText(destination, Other);
            }
            base.MoveFile(source, destination);
        }
    }

    /// <summary>Files whose backups in "unsent" fail as a read-only folder or a full disk would make them fail.</summary>
    private sealed class FailingBackupFiles(string fault) : WindowsFileService
    {
        public override void WriteAllText(string path, string contents)
        {
            // Only paths containing "unsent" fail; debug logs and other files are written
            // normally, so a test sees the effect of the lost backup alone.
            if (!path.Contains("unsent", StringComparison.Ordinal))
            {
                base.WriteAllText(path, contents);
                return;
            }
            switch (fault)
            {
                case "read-only folder":
                    throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                // Both variants leave a file holding the first half of the text, and they differ
                // only in whether the caller gets an exception.
                case "full disk" or "full disk, logged by the file service":
                    // Half the text lands before the device is full.
                    using (var stream = File.Create(path))
                        stream.Write(System.Text.Encoding.UTF8.GetBytes(contents[..(contents.Length / 2)]));
                    // The client's file service logs a failed write and carries on.
                    if (fault == "full disk")
                        throw new IOException("No space left on device", unchecked((int)0x80070070));
                    // Returns as if the write had succeeded, leaving the caller with a truncated
                    // file and no sign of it.
                    break;
                // "file in the folder's place" ends up here: the write is the real one, and the
                // failure comes from the file system the test has prepared.
                default:
                    base.WriteAllText(path, contents);
                    break;
            }
        }
    }
}
