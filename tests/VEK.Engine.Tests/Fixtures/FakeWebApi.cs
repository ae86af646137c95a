using System.Collections.Concurrent;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>What the fake web application does with a feedback upload.</summary>
public enum FeedbackBehaviour
{
    Accept,
    Refuse,
    Throw,
}

/// <summary>
/// A web API whose sends resume after a real asynchronous wait, as a web request does: a caller that blocks on
/// them from a thread with a synchronisation context deadlocks unless the sends run off that context.
/// </summary>
internal sealed class FakeWebApi : IWebApi
{
    public bool AcceptsSessionStart { get; set; } = true;

    public FeedbackBehaviour Feedback { get; set; } = FeedbackBehaviour.Accept;

    public ConcurrentQueue<string> Calls { get; } = new();

    public ISessionFeedback? Uploaded { get; private set; }

    /// <summary>The session starts announced, in order.</summary>
    public ConcurrentQueue<ISessionStartedAcknowledge> Started { get; } = new();

    public Version Version { get; } = new(7, 0);

    public bool Initialized { get; private set; }

    public IVekApplicationInfo? ApplicationInfo { get; set; }

    public IWebAppInfo? WebAppInfo { get; set; }

    public Guid VekSessionID { get; set; }

    public IWebAppInfoResponse? WebAppInfoResponse { get; set; }

    public IClientDeviceInfo? ClientDeviceInfo { get; set; }

    public void Initialize(string loggerFolder)
    {
        Initialized = true;
        Calls.Enqueue("Initialize");
    }

    public Task<bool> GetWebAppInfoAsync(string hostName, ILoginInfo loginInfo) => throw new NotSupportedException();

    public async Task<(bool Success, string? Response)> SendSessionStartedAsync(ISessionStartedAcknowledge sessionStartedAcknowledge)
    {
        Calls.Enqueue("SendSessionStartedAsync");
        Started.Enqueue(sessionStartedAcknowledge);
        await Task.Delay(10);
        return SessionStartAnswer();
    }

    public (bool Success, string? Response) SendSessionStarted(ISessionStartedAcknowledge sessionStartedAcknowledge, bool webLogin)
    {
        Calls.Enqueue($"SendSessionStarted webLogin={webLogin}");
        Started.Enqueue(sessionStartedAcknowledge);
        // The blocking send of a web API waits on its own asynchronous request.
        return Answer().GetAwaiter().GetResult();

        async Task<(bool, string?)> Answer()
        {
            await Task.Delay(10);
            return SessionStartAnswer();
        }
    }

    public async Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackDataAsync(ISessionFeedback sessionFeedback)
    {
        Uploaded = sessionFeedback;
        await Task.Delay(10);
        return Feedback switch
        {
            FeedbackBehaviour.Accept => (true, new FakeFeedbackResponse("OK", "Feedback received.", new Uri("https://webapp.test/feedback/1"))),
            // A refusal whose reply still reads "OK" must not pass for a success.
            FeedbackBehaviour.Refuse => (false, new FakeFeedbackResponse("OK", "Upload refused.", null)),
            _ => throw new HttpRequestException("The web application cannot be reached."),
        };
    }

    public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackFileAsync(string xmlData, string scenarioCode) => throw new NotSupportedException();

    public Task<(bool Success, string? Response)> GetProcessedFeedbackAsync() => throw new NotSupportedException();

    public Task<string?> GetFeedbackPageAsync(Uri uri) => throw new NotSupportedException();

    private (bool, string?) SessionStartAnswer() => AcceptsSessionStart ? (true, "Session started.") : (false, "The session could not be started.");

    private sealed record FakeFeedbackResponse(string? Status, string? Message, Uri? FeedbackPage) : IFeedbackResponse
    {
        public Guid VekSessionID => Guid.Empty;

        public string? ScenarioCode => "TST001";

        public Version? Version => new(7, 0);

        public string? WebSessionID => "web-1";
    }
}
