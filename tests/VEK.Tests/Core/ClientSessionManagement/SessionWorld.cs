/*
 * Builds the process-wide surroundings that a client session reads, namely settings, catalogued
 * configurations, key files and container registrations, and creates a session on top of them. The
 * constructor replaces the deployment settings before reloading the environments, writes the files
 * before cataloguing them, and makes the session last, with a fixed clock and a recording flag
 * factory. Tests steer the answers through the manifest and flag fakes, pass the session's tasks
 * to Run, which steps frames until they end, and then read what the fakes recorded. Much of this
 * state is static, so two worlds must not be alive together, and disposal must come before other
 * tests read the settings.
 */
using Microsoft.Extensions.Configuration;
using Platform.Game.Assets;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Configuration;
using VEK.Common.Crypto;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Tests;
using VEK.Tests.UI;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEKConfiguration = VEK.Web.Configuration.VEKConfiguration;

namespace VEK.Tests.Core.ClientSessionManagement;

/// <summary>
/// A headless world with the notification manager, deployment settings naming three web applications, enciphered
/// configurations of both environments in the catalog, key files in a temporary folder, a fake engine web API and a
/// scripted scenario manifest manager.
/// </summary>
internal sealed class SessionWorld : IDisposable
{
    public const string UsaHost = "https://usa.vek.test";
    public const string UkHost = "https://uk.vek.test";
    public const string StagingHost = "http://localhost";
    public const string Key = "the-right-key";
    public const string DefaultTessery = "https://tessery.vek.test/graphql/";
    public const string DefaultSpeech = "speech.vek.test";

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the settings from before
    /// the world replaced them, for Dispose to put back.
    /// </summary>
    private readonly IConfiguration _settingsBefore = DeploymentSettings.Configuration;

    /// <summary>
    /// With the default stagingKeyFile the staging key matches the one that enciphered the
    /// configuration. Another string writes a key that does not match, and null writes no staging
    /// key file.
    /// </summary>
    public SessionWorld(bool withFlags = false, string? stagingKeyFile = Key)
    {
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [ClientSession.WebAppHostUsaSetting] = UsaHost,
            [ClientSession.WebAppHostUkEuSetting] = UkHost,
            [ClientSession.WebAppHostStagingSetting] = StagingHost,
            [ClientSession.InternalEmailDomainSetting] = "@vek.test",
            [DeploymentSettings.TesseryApiUrl] = DefaultTessery,
            [DeploymentSettings.SpeechToTextHost] = DefaultSpeech,
            [ServiceAddressPolicy.AllowedHostsSetting] = "flags.vek.test",
        }).Build();
        // Must follow the assignment above, so that the environments are read from this world's
        // settings.
        ClientSession.ReloadEnvironments();
        WebAppController.ResetInstance();
        UI = new UiWorld();
        Folder = TestHosts.NewDataFolder();
        Directory.CreateDirectory(Folder);
        var configuration = new VEKConfiguration { ApiUrl = "https://configured.vek.test/graphql/" };
        // The host of this address is the one named in the allowed hosts setting above, so
        // changing one means changing the other.
        if (withFlags)
            configuration.FeatureFlagServiceSettings = new FeatureFlagServiceSettings { Url = "https://flags.vek.test/values" };
        // Both environments share one ciphertext made with Key, so what tells them apart is the
        // content of their key files.
        var text = StringEncryptor.EncryptString(Newtonsoft.Json.JsonConvert.SerializeObject(configuration), Key);
        File.WriteAllText(Path.Combine(Folder, "production.txt"), text);
        File.WriteAllText(Path.Combine(Folder, "staging.txt"), text);
        File.WriteAllText(Path.Combine(Folder, "catalog.json"), """
            { "assets": [
              { "key": "vekconfigproduction.txt", "type": "Text", "file": "production.txt" },
              { "key": "vekconfigstaging.txt", "type": "Text", "file": "staging.txt" }
            ] }
            """);
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(Folder, "catalog.json")));
        if (stagingKeyFile is not null)
            File.WriteAllText(Path.Combine(Folder, ClientSession.StagingKeyFileName), stagingKeyFile);
        // Differs from Key whatever stagingKeyFile is, so the production text and its key file
        // never match.
        File.WriteAllText(Path.Combine(Folder, ClientSession.ProductionKeyFileName), "a-wrong-key");
        ClientSession.StreamingAssetsFolder = Folder;
        WebApi = Fake.Of<IWebApi>();
        DependencyContainer.SetInstance(WebApi, LifeCycle.Singleton);
        VEKContainer.Global.Register<IScenarioManifestManager>(Manifest);
        // The factory drops its first argument and hands the context to Flags, where a test can
        // inspect it.
        Session = new ClientSession { Now = () => Today, CreateFeatureFlagClient = (_, context) => Flags.Made(context) };
        VEKContainer.Global.Register<IClientSession>(Session);
    }

    public UiWorld UI { get; }

    public string Folder { get; }

    public IWebApi WebApi { get; }

    /// <summary>
    /// Initialised before the constructor body runs, which lets the constructor register it.
    /// </summary>
    public ScriptedManifest Manifest { get; } = new();

    public FlagFactory Flags { get; } = new();

    public ClientSession Session { get; }

    public static DateTime Today { get; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Runs frames until the task ends (the session resumes on the frame loop; the hub answers on a worker thread,
    /// so each frame also gives it a moment), then gives its outcome.
    /// </summary>
    public void Run(Task task)
    {
        // With waits of up to 2 ms, 5000 frames allow roughly ten seconds besides the time the
        // frames themselves take.
        for (var frame = 0; frame < 5000 && !task.IsCompleted; frame++)
        {
            // The wait ends early when the task completes and does not throw for a failed task;
            // the failure surfaces at the end of the method.
            UI.Host.RunFrame();
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne(2);
        }
        // Checked before the result is taken, because GetResult on an unfinished task would block
        // the very thread that runs the frames.
        Assert.True(task.IsCompleted, "The task did not end within 5000 frames.");
        // Rethrows the task's own exception rather than an AggregateException, so a test can
        // assert its exact type.
        task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        UI.Dispose();
        DependencyContainer.Unregister<IWebApi>();
        // The old settings go back before the reload, otherwise the environments would be read
        // from this world's values again.
        DeploymentSettings.Configuration = _settingsBefore;
        ClientSession.ReloadEnvironments();
        ClientSession.StreamingAssetsFolder = string.Empty;
        WebAppController.ResetInstance();
    }

    /// <summary>A manifest manager that records what it is asked and answers as a test says.</summary>
    internal sealed class ScriptedManifest : IScenarioManifestManager
    {
        /// <summary>
        /// Holds the callers' own lists, not copies, so later changes to a list show here too.
        /// </summary>
        public List<List<ScenarioVersionInput>> Asked { get; } = [];

        public int AllAsked { get; private set; }

        /// <summary>
        /// While set, GetScenarioUpdates stays pending until the test completes this source; null
        /// lets it answer at once.
        /// </summary>
        public TaskCompletionSource? Gate { get; set; }

        public Exception? Failure { get; set; }

        public async Task GetScenarioUpdates(List<ScenarioVersionInput> versions)
        {
            // Recorded before the gate, so a test can see the request while it is still pending.
            // The failure is read after the gate, so it can be set during the wait.
            Asked.Add(versions);
            if (Gate is { } gate)
                await gate.Task;
            if (Failure is { } failure)
                throw failure;
        }

        /// <summary>
        /// Counts the call and succeeds at once; Gate and Failure have no effect here.
        /// </summary>
        public Task DownloadAllScenarioUpdates()
        {
            AllAsked++;
            return Task.CompletedTask;
        }

        public ScenarioJsonEntry? GetScenarioEntry(string code) => null;

        public ScenarioVersionEntry? GetScenarioVersion(string code, string version) => null;
    }

    /// <summary>Makes flag clients that answer from one table and records their contexts and disposal.</summary>
    internal sealed class FlagFactory
    {
        /// <summary>
        /// Each client made holds this same dictionary, so a value added later is seen by clients
        /// that already exist.
        /// </summary>
        public Dictionary<string, string> Values { get; } = [];

        public List<(FeatureFlagContext Context, TableFlags Client)> Clients { get; } = [];

        public IFeatureFlagClient Made(FeatureFlagContext context)
        {
            var client = new TableFlags(Values);
            Clients.Add((context, client));
            return client;
        }
    }

    /// <summary>
    /// Answers from the table only through the non-generic string overload, which C# prefers for
    /// string arguments; the other lookups return the caller's default.
    /// </summary>
    internal sealed class TableFlags(Dictionary<string, string> values) : IFeatureFlagClient, IDisposable
    {
        public bool Disposed { get; private set; }

        public bool IsFeatureEnabled(string featureName, bool defaultValue) => defaultValue;

        public string GetFeatureValue(string featureName, string defaultValue) => values.TryGetValue(featureName, out var v) ? v : defaultValue;

        public int GetFeatureIntValue(string featureName, int defaultValue) => defaultValue;

        public double GetFeatureDoubleValue(string featureName, double defaultValue) => defaultValue;

        public float GetFeatureFloatValue(string featureName, float defaultValue) => defaultValue;

        public T GetFeatureValue<T>(string featureName, T defaultValue) => defaultValue;

        /// <summary>
        /// Only sets the mark; the client goes on answering afterwards.
        /// </summary>
        public void Dispose() => Disposed = true;
    }
}
