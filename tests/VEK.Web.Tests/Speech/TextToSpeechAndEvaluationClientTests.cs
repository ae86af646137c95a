/*
 * Runs the text-to-speech client and the evaluation client against a local web server that gives
 * prepared answers and records the requests. A test queues its answers first, calls the client,
 * then checks both the recorded request and the parsed reply. The two clients differ in how they
 * fail: text-to-speech hands the exception back inside an unsuccessful response, while evaluation
 * lets it fail the task. They also differ in key casing, camel case for the first and Pascal case
 * for the second.
 */
using System.Net.Sockets;
using Newtonsoft.Json.Linq;
using VEK.Common.Api.Speech;
using VEK.Common.Api.Speech.TextToSpeech;
using VEK.Common.Api.STTEvaluation;
using VEK.Common.Communication;
using VEK.Common.Exceptions;

namespace VEK.Web.Tests.Speech;

public sealed class TextToSpeechAndEvaluationClientTests : IDisposable
{
    private readonly WebAppServer server = new();
    private readonly DefaultHttpClientFactory factory;

    /// <summary>
    /// The field initialiser has already started the server when this body runs, so its address is
    /// known. The trailing slash keeps the speech segment when a relative path such as tts/generate
    /// is resolved against the base.
    /// </summary>
    public TextToSpeechAndEvaluationClientTests() => factory = new(server.BaseAddress + "/speech/", "tts-token", "Bearer");

    public void Dispose()
    {
        // Clients go before the server they talk to.
        factory.Dispose();
        server.Dispose();
    }

    [Fact]
    public async Task TheRequestIsPostedInCamelCaseAndTheReplyReadInAnyCase()
    {
        // AQID is Base64 for the bytes 1, 2, 3. The reply leaves out the content type, which must
        // then read as an empty string and not null.
        server.Answer(WebAppServer.Json("""{"AUDIODATA":"AQID","responseType":2,"FileExtension":"ogg","seed":42}"""));
        var request = new TextToSpeechRequest
        {
            VoiceName = "en-GB-Sonia",
            Text = "I feel dizzy",
            Provider = TextToSpeechProviderType.ElevenLabs,
            CharacterStateOption = CharacterStateOptions.Breathless,
        };

        var response = await new TextToSpeechClient(factory).GenerateTextToSpeechAsync(request);

        var sent = server.Requests.Single();
        Assert.Equal(("POST", "/speech/tts/generate"), (sent.Method, sent.Path));
        Assert.StartsWith("application/json; charset=utf-8", sent.Header("Content-Type"));
        Assert.Equal("Bearer tts-token", sent.Header("Authorization"));
        // DeepEquals ignores the order of keys but not their case, and it requires the null ones
        // to be present. Enums go out as numbers: ElevenLabs is 7 and Breathless is 2. The raw
        // body is passed as the message shown on failure.
        Assert.True(JToken.DeepEquals(JObject.Parse("""
            {"voiceName":"en-GB-Sonia","text":"I feel dizzy","provider":7,"isSsml":false,"preferredResponseType":1,
             "outputFormat":null,"metadata":null,"characterStateOption":2}
            """), JObject.Parse(sent.Body)), sent.Body);
        Assert.True(response.Success);
        Assert.Equal([1, 2, 3], response.AudioData);
        Assert.Equal((TextToSpeechResponseType.AudioData, "ogg", 42L, ""), (response.ResponseType, response.FileExtension, response.Seed, response.ContentType));
        Assert.Null(response.ExceptionInfo);
    }

    /// <summary>
    /// Three ways to fail: an error status, a successful status with a JSON null, and a successful
    /// status with a body that is not JSON.
    /// </summary>
    public static TheoryData<string, int> Failures => new()
    {
        { """{"message":"boom"}""", 500 },
        { "null", 200 },
        { "<html>", 200 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AFailedCallComesBackAsAnUnsuccessfulResponse(string body, int status)
    {
        server.Answer(WebAppServer.Json(body, status));

        var response = await new TextToSpeechClient(factory).GenerateTextToSpeechAsync(new TextToSpeechRequest { Text = "Hello" });

        Assert.False(response.Success);
        Assert.NotNull(response.Exception);
        Assert.Equal(("", ""), (response.ContentType, response.FileExtension));
        Assert.Equal(response.Exception.Message, response.ExceptionInfo!.Message);
        // Errors is filled only for a validation failure, as the test below shows; other
        // exceptions leave it null.
        Assert.Null(response.ExceptionInfo.Errors);
    }

    [Fact]
    public async Task ARefusedConnectionAndAValidationFailureAreReportedInsideTheResponse()
    {
        // The port has just been released, so nothing should be listening and the connection is
        // refused.
        var port = FreePort();
        using var nowhere = new DefaultHttpClientFactory($"http://127.0.0.1:{port}/", "", "Bearer");
        var refused = await new TextToSpeechClient(nowhere).GenerateTextToSpeechAsync(new TextToSpeechRequest());
        Assert.False(refused.Success);
        Assert.IsType<HttpRequestException>(refused.Exception);

        var invalid = new TextToSpeechResponse(new ValidationException(["Voice unknown", "Text empty"]));
        Assert.Equal(["Voice unknown", "Text empty"], invalid.ExceptionInfo!.Errors);
        // The quotes are part of the search: they match a key named exactly exception, and let
        // exceptionInfo through. The live exception object must stay out of the JSON.
        Assert.DoesNotContain("\"exception\"", SpeechSocketJson.SerializeHttp(invalid));
    }

    [Fact]
    public async Task AnEvaluationRunIsStartedAndItsStatusPolledByRunId()
    {
        var runId = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        // Answers are used in the order given, first for the POST and then for the GET. The first
        // has camel case keys and the status by name, the second Pascal case keys and the status
        // as a number, so both forms are covered.
        server.Answer(
            WebAppServer.Json($$"""{"runId":"{{runId}}","status":"InProgress"}"""),
            WebAppServer.Json($$"""{"RunId":"{{runId}}","Status":2,"CreatedAt":"2026-12-19T08:00:00Z","CompletedAt":null,"ErrorMessage":null}"""));
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress) };
        var client = new SpeechToTextEvaluationClientV1(http);

        var run = await client.CreateEvaluationRunAsync(new EvaluationRequest { SessionId = "s-1", StartDate = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc) });
        var status = await client.GetEvaluationStatusAsync(runId);

        var (post, get) = (server.Requests[0], server.Requests[1]);
        Assert.Equal(("POST", "/api/v1/stt-evaluation"), (post.Method, post.Path));
        var body = JObject.Parse(post.Body);
        Assert.Equal(["SessionId", "StartDate", "EndDate", "BatchSize"], body.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, body["EndDate"]!.Type);
        // Checked on the raw text because JObject.Parse turns such strings into date tokens, which
        // would hide the written format and its Z.
        Assert.Contains("\"StartDate\":\"2026-12-01T00:00:00Z\"", post.Body);
        Assert.Equal(("GET", "/api/v1/stt-evaluation/0f8fad5b-d9cb-469f-a165-70867728950e"), (get.Method, get.Path));
        Assert.Equal((runId, EvaluationRunStatus.InProgress), (run.RunId, run.Status));
        Assert.Equal((EvaluationRunStatus.Completed, (DateTime?)null), (status.Status, status.CompletedAt));
        // Converted to UTC first, so that the check holds whether the reader returned local or UTC
        // time.
        Assert.Equal(new DateTime(2026, 12, 19, 8, 0, 0, DateTimeKind.Utc), status.CreatedAt.ToUniversalTime());
    }

    [Fact]
    public async Task EvaluationFailuresFailTheTask()
    {
        // A null body with a successful status and an error status fail with different exception
        // types, so each gets its own call.
        server.Answer(WebAppServer.Json("null"), WebAppServer.Json("{}", 503));
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseAddress) };
        var client = new SpeechToTextEvaluationClientV1(http);

        var empty = await Assert.ThrowsAsync<InvalidOperationException>(() => client.GetEvaluationStatusAsync(Guid.NewGuid()));
        Assert.Equal("Failed to deserialize response", empty.Message);
        await Assert.ThrowsAsync<HttpRequestException>(() => client.CreateEvaluationRunAsync(new EvaluationRequest()));
    }

    private static int FreePort()
    {
        // Port 0 asks the system for a free port, and the real number is known only after Start.
        // The using declaration closes the listener on return, once the port has been read.
        using var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }
}
