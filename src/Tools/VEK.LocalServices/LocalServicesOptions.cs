namespace VEK.LocalServices;

/// <summary>What one start of the local services serves, where it keeps its state and which faults it plays.</summary>
public sealed class LocalServicesOptions
{
    /// <summary>The port of every service on 127.0.0.1; 0 takes a free one.</summary>
    public int Port { get; set; } = 5190;

    /// <summary>
    /// Also serve the web application on port 80 of 127.0.0.1: the client reaches a web-app host by its scheme's
    /// default port only.
    /// </summary>
    public bool WebAppOnDefaultPort { get; set; }

    /// <summary>The folder of the database and the signing key.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder;

    /// <summary>The bundled scenarios the content service archives at start.</summary>
    public string ScenariosFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "scenarios");

    /// <summary>The codes of the bundled scenarios to offer; none offers every one.</summary>
    public IReadOnlyList<string>? Codes { get; set; }

    /// <summary>The single-player version under which each bundled scenario is offered.</summary>
    public string Version { get; set; } = "1.2";

    /// <summary>The version under which the team variant of each bundled scenario is offered; none offers no team variant.</summary>
    public string? TeamVersion { get; set; } = "1.3";

    /// <summary>Offer the single-player version as a team version instead (and no separate team version).</summary>
    public bool TeamOnly { get; set; }

    /// <summary>The demo users' PINs, in the order of the users; drawn anew at each start when not given.</summary>
    public IReadOnlyList<string>? Pins { get; set; }

    /// <summary>The demo users' ids, in the order of the users; drawn at the first start when not given.</summary>
    public IReadOnlyList<Guid>? UserIds { get; set; }

    /// <summary>The archive is written in this many parts, <see cref="ArchivePause"/> apart, so that a download shows its progress.</summary>
    public int ArchiveParts { get; set; } = 400;

    public TimeSpan ArchivePause { get; set; } = TimeSpan.FromMilliseconds(2);

    /// <summary>The next so many PIN or e-mail logins are refused, right or not.</summary>
    public int RefuseLogins { get; set; }

    /// <summary>The next so many archive downloads are cut half-way.</summary>
    public int DropDownloads { get; set; }

    /// <summary>The next so many feedback uploads are dropped before an answer.</summary>
    public int FailUploads { get; set; }

    /// <summary>Where the deployment settings the client reads are written at start; none writes nothing.</summary>
    public string? DeploymentFolder { get; set; }

    /// <summary>The room servers named in the deployment settings, as "region=hub address" pairs.</summary>
    public string? RoomRegions { get; set; }

    /// <summary>The single-player version is a voice version: voice control by speech-to-text, and the language-model debrief.</summary>
    public bool Voice { get; set; }

    /// <summary>The single-player version is a language-model conversation: the patient answers aloud by the script; with the language-model debrief.</summary>
    public bool Conversation { get; set; }

    /// <summary>Whether the single-player version has the language-model debrief.</summary>
    public bool Debrief => Voice || Conversation;

    /// <summary>Replies sound as a plain tone instead of the desktop voice.</summary>
    public bool ToneVoice { get; set; }

    /// <summary>Keep every request and speech connection in <see cref="LocalServicesHost.Journal"/>.</summary>
    public bool KeepJournal { get; set; } = true;

    /// <summary>The PIN or password tries a client or an account has at once.</summary>
    public int TryBurst { get; set; } = 10;

    /// <summary>After its first tries, a client or an account has one more each pause.</summary>
    public TimeSpan TryPause { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>The tries a client or an account has in a lockout period; then none until the period ends.</summary>
    public int LockoutTries { get; set; } = 30;

    public TimeSpan LockoutPeriod { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>The tries at the PIN doors that all clients together have at once.</summary>
    public int ServiceTryBurst { get; set; } = 30;

    /// <summary>After their first tries, all clients together have one more each pause.</summary>
    public TimeSpan ServiceTryPause { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The tries all clients together have in a lockout period; then none until the period ends.</summary>
    public int ServiceLockoutTries { get; set; } = 120;

    /// <summary>Log each request to the console.</summary>
    public bool Verbose { get; set; }

    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "VEK", "LocalServices");
}
