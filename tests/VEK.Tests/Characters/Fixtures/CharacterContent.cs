/*
 * Writes the given assets and a catalog of them to a temporary folder, starts a headless host on
 * that folder and collects what is logged until disposal. The constructor's order matters: the
 * catalog must exist before the host is created with its folder, and the log handler is attached
 * first so that messages from the host's start are kept.
 */
using System.Text.Json;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;

namespace VEK.Tests.Characters.Fixtures;

/// <summary>
/// A headless host over a temporary content folder: the files given, listed in its catalog.
/// </summary>
internal sealed class CharacterContent : IDisposable
{
    private readonly List<(LogType Type, string Message)> _log = [];

    public CharacterContent(params (string Key, string Type, string Label, string Text)[] assets)
    {
        // A new GUID for each instance keeps tests that run side by side out of each other's
        // files.
        Folder = Path.Combine(Path.GetTempPath(), "vek-character-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var entries = new List<object>();
        foreach (var (key, type, label, text) in assets)
        {
            // The key ward/wave is stored as ward_wave.json, while notes.txt keeps its own
            // extension.
            var file = key.Replace('/', '_') + (Path.HasExtension(key) ? "" : ".json");
            File.WriteAllText(Path.Combine(Folder, file), text);
            // The local names become the JSON property names, so renaming key, type or file
            // changes the catalog.
            entries.Add(new { key, type, file, labels = new[] { label } });
        }
        File.WriteAllText(Path.Combine(Folder, ContentCatalog.FileName), JsonSerializer.Serialize(new { assets = entries }));
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnMessage;
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Tests",
            ContentFolder = Folder,
            DataFolder = Path.Combine(Folder, "data"),
            FailFrameOnException = true,
        });
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public IReadOnlyList<(LogType Type, string Message)> Logged => _log;

    /// <summary>
    /// Filtered anew at each enumeration, so messages logged later are included.
    /// </summary>
    public IEnumerable<string> Errors => _log.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    /// <summary>A clip asset of the platform's format; each event is "Function@seconds".</summary>
    public static (string, string, string, string) Clip(string key, float length = 1f, params string[] events) =>
        (key, "AnimationClip", "clips", JsonSerializer.Serialize(new
        {
            length,
            events = events.Select(e => e.Split('@')).Select(p => new { function = p[0], time = float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) }),
        }));

    public void Dispose()
    {
        Log.MessageLogged -= OnMessage;
        Host.Dispose();
        // A file that is still in use leaves the folder behind without failing the test.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private void OnMessage(string message, string stackTrace, LogType type) => _log.Add((type, message));
}
