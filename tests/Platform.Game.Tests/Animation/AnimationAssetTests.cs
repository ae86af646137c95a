/*
 * Checks that animation clips and clip transitions load from JSON through the asset catalog, and
 * that malformed clips fail with a useful error. Each test writes its JSON into a new temporary
 * folder, starts a host on that folder, then loads by key through AssetCatalog.Current while the
 * host is still alive.
 */
using System.Text.Json;
using Platform.Game.Animation;
using Platform.Game.Assets;

namespace Platform.Game.Tests;

public class AnimationAssetTests
{
    /// <summary>
    /// Writes each asset to key.json and lists it in the catalog file under the same key, so keys
    /// must be unique and valid as file names.
    /// </summary>
    private static string Content(params (string Key, string Type, string Text)[] assets)
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        foreach (var (key, _, text) in assets)
            File.WriteAllText(Path.Combine(folder, key + ".json"), text);
        File.WriteAllText(Path.Combine(folder, ContentCatalog.FileName),
            JsonSerializer.Serialize(new { assets = assets.Select(a => new { key = a.Key, type = a.Type, file = a.Key + ".json" }) }));
        return folder;
    }

    [Fact]
    public void Clips_and_clip_transitions_load_from_json_with_their_curves_events_and_settings()
    {
        using var host = TestHost.Create(contentFolder: Content(
            ("wave", "AnimationClip", """{"loop":true,"curves":[{"path":"Arm","property":"RotationZ","keys":[[0,0],[0.5,0.7,0,0],[2,0]]},{"property":"Float","float":"Blend","keys":[[0,1]]}],"events":[{"time":0.5,"function":"Step","int":3,"string":"left"}]}"""),
            ("waveFast", "ClipTransition", """{"clip":"wave","fadeDuration":0.1,"speed":2,"normalizedStartTime":0}""")));
        var catalog = AssetCatalog.Current;

        var transition = (ClipTransition)catalog.LoadAssetAsync<AnimationTransition>("waveFast").WaitForCompletion();

        var clip = transition.Clip;
        // Length 2 matches the latest key time, on the Arm curve; the two bindings are RotationZ
        // and the Blend float.
        Assert.Equal(("wave", true, 2f, 2), (clip.Name, clip.Loop, clip.Length, clip.Bindings.Count));
        var e = Assert.Single(clip.Events);
        Assert.Equal(("Step", 3, "left", 0.5f), (e.FunctionName, e.IntParameter, e.StringParameter, e.Time));
        Assert.Equal((0.1f, 2f, 0f), (transition.FadeDuration, transition.Speed, transition.NormalizedStartTime));
        // The test never loads "wave" itself, so this single reference comes from loading
        // "waveFast".
        Assert.Equal(1, catalog.ReferenceCount("wave"));
    }

    /// <summary>
    /// The cases are a key with a time but no value, an event object absent from the catalog, and a
    /// misspelled property name.
    /// </summary>
    [Theory]
    [InlineData("""{"curves":[{"property":"PositionX","keys":[[0]]}]}""")]
    [InlineData("""{"events":[{"time":0,"function":"Go","object":"nothing"}]}""")]
    [InlineData("""{"lenght":1}""")]
    public void A_broken_clip_file_fails_its_load_with_a_message_naming_the_asset(string json)
    {
        using var host = TestHost.Create(contentFolder: Content(("bad", "AnimationClip", json)));

        var ex = Assert.Throws<AssetLoadException>(() => AssetCatalog.Current.LoadAssetAsync<AnimationClip>("bad").WaitForCompletion());

        Assert.Contains("\"bad\"", ex.Message);
    }
}
