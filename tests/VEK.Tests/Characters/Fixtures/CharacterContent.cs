using System.Text.Json;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Hosting;

namespace VEK.Tests.Characters.Fixtures;

/// <summary>
/// A headless host over a temporary content folder: the files given, listed in its catalog; clips and clip
/// transitions are small JSON files ({"length": 1, "loop": false, "events": ["IKEvent@0.5"]}).
/// </summary>
internal sealed class CharacterContent : IDisposable
{
    private readonly List<(LogType Type, string Message)> _log = [];

    static CharacterContent()
    {
        AssetLoaders.Register(new ClipFileLoader("AnimationClip", typeof(AnimationClip), clip => clip));
        AssetLoaders.Register(new ClipFileLoader("ClipTransition", typeof(AnimationTransition), clip => new ClipTransition(clip) { FadeDuration = 0.3f }));
    }

    public CharacterContent(params (string Key, string Type, string Label, string Text)[] assets)
    {
        Folder = Path.Combine(Path.GetTempPath(), "vek-character-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var entries = new List<object>();
        foreach (var (key, type, label, text) in assets)
        {
            var file = key.Replace('/', '_') + (Path.HasExtension(key) ? "" : ".json");
            File.WriteAllText(Path.Combine(Folder, file), text);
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

    public IEnumerable<string> Errors => _log.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public static (string, string, string, string) Clip(string key, float length = 1f, params string[] events) =>
        (key, "AnimationClip", "clips", JsonSerializer.Serialize(new { length, events }));

    public void Dispose()
    {
        Log.MessageLogged -= OnMessage;
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private void OnMessage(string message, string stackTrace, LogType type) => _log.Add((type, message));

    private sealed class ClipFileLoader(string typeName, Type assetType, Func<AnimationClip, object> make) : IAssetLoader
    {
        public string TypeName => typeName;

        public Type AssetType => assetType;

        public object Load(AssetLocation location, AssetLoadContext context)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(location.FilePath));
            var root = doc.RootElement;
            var clip = new AnimationClip(Path.GetFileNameWithoutExtension(location.Key));
            clip.SetLength(root.TryGetProperty("length", out var l) ? l.GetSingle() : 1f);
            if (root.TryGetProperty("events", out var events))
                foreach (var e in events.EnumerateArray())
                {
                    var parts = e.GetString()!.Split('@');
                    clip.AddEvent(new AnimationEvent { FunctionName = parts[0], Time = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) });
                }
            return make(clip);
        }

        public void Unload(object asset)
        {
        }
    }
}
