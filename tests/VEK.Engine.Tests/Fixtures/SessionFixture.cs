/*
 * Sets up a real SessionManager for tests, with its files in a temporary folder and its web calls
 * going to FakeWebApi. The constructor registers the fakes and initialises the session;
 * StartSession then takes it to a running scenario, and Dispose undoes it all.
 */
using VEK.Communication.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>A session manager on the test clock over a temporary persistent data folder, with a fake web API registered.</summary>
internal sealed class SessionFixture : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public SessionFixture()
    {
        SessionLogger.Reset();
        // Engine is built by its initialiser before this body runs, so it has already saved the
        // earlier registrations that these two calls replace and can put them back.
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = folder.Path }, LifeCycle.Singleton);
        DependencyContainer.SetInstance<IWebApi>(WebApi, LifeCycle.Singleton);
        Session = new SessionManager();
        Session.RegisterDependencies();
        Session.Initialize(true);
    }

    public EngineFixture Engine { get; } = new();

    public FakeWebApi WebApi { get; } = new();

    public SessionManager Session { get; }

    public string DataFolder => folder.Path;

    public static IWebAppInfo WebAppInfo() => new WebAppInfo { Host = "https://webapp.test", EndPoint = "/api/v7/feedbacks.xml", WebAppSessionId = "web-1" };

    /// <summary>A created, loaded and started session of one island, playing ten minutes.</summary>
    public void StartSession(IWebAppInfo? webAppInfo)
    {
        Session.CreateWithResponse("TST001", EngineFixture.Player(), webAppInfo);
        Session.ScenarioManager!.Initialize(EngineFixture.Scenario("3.0", TimeSpan.FromMinutes(10), 0), EngineFixture.Player());
        Session.Start();
    }

    public void Dispose()
    {
        // The session goes first, while its registrations and folder still exist; the folder goes
        // last.
        Session.Destroy();
        Engine.Dispose();
        SessionLogger.Reset();
        folder.Dispose();
    }
}
