/*
 * Turns JSON documents into sets of named animation curves. Register runs when the module is
 * initialised and hands AssetLoaders a loader, whose Load reads the file, builds one
 * AnimationCurve for each property of "curves" and returns the filled list. Malformed JSON leaves
 * Load as an AssetLoadException that carries the location.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Platform.Game.Animation;
using Platform.Game.Assets;

namespace VEK.SystemControl;

/// <summary>Named curves that prop templates share through <see cref="SystemController.animCurveRefs"/>.</summary>
public sealed class SystemControllerAnimCurveList
{
    public string name = string.Empty;

    /// <summary>
    /// Names are compared by exact case, so "Open" and "open" are two curves.
    /// </summary>
    public Dictionary<string, AnimationCurve> animCurveList = new(StringComparer.Ordinal);
}

/// <summary>
/// Loads "SystemControllerAnimCurveList" assets from JSON: <c>{ "curves": { name: [ [time, value], [time, value, in, out] ] } }</c>;
/// the name is the file's.
/// </summary>
internal sealed class SystemControllerAnimCurveListLoader : IAssetLoader
{
    public string TypeName => "SystemControllerAnimCurveList";

    public Type AssetType => typeof(SystemControllerAnimCurveList);

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => AssetLoaders.Register(new SystemControllerAnimCurveListLoader());

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var list = new SystemControllerAnimCurveList { name = Path.GetFileNameWithoutExtension(location.FilePath) };
        try
        {
            using var doc = JsonDocument.Parse(AssetFiles.ReadAllBytes(location));
            // A missing "curves" object gives an empty list, not an error, while a root that is
            // not an object throws here and is rethrown below with the location.
            if (!doc.RootElement.TryGetProperty("curves", out var curves) || curves.ValueKind != JsonValueKind.Object)
                return list;
            foreach (var curve in curves.EnumerateObject())
            {
                var keys = new List<Keyframe>();
                foreach (var key in curve.Value.EnumerateArray())
                {
                    var n = key.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    if (n.Length < 2)
                        throw new AssetLoadException(location, "the curve '" + curve.Name + "' has a key without a time and a value");
                    // A lone tangent serves both sides: [1, 2] gives 0 and 0, [1, 2, 3] gives 3
                    // and 3, [1, 2, 3, 4] gives 3 and 4.
                    keys.Add(new Keyframe(n[0], n[1], n.Length > 2 ? n[2] : 0f, n.Length > 3 ? n[3] : (n.Length > 2 ? n[2] : 0f)));
                }
                // A curve name that occurs twice in the file keeps its last definition.
                list.animCurveList[curve.Name] = new AnimationCurve([.. keys]);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            throw new AssetLoadException(location, ex.Message, ex);
        }
        return list;
    }

    public void Unload(object asset)
    {
    }
}
