using Platform.Game.Assets;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

/// <summary>A template field of a screen shown later is loaded at the end of the scene's first frame, not by its build.</summary>
public sealed class ShownLaterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so folder and error list belong to
    /// one test alone, and Dispose may delete the folder.
    /// </summary>
    private readonly string _content = TestHost.NewTempFolder();
    private readonly List<string> _errors = [];
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was added.
    /// </summary>
    private readonly LogMessageHandler _collect;

    public ShownLaterTests()
    {
        Write("catalog.json", """
            { "assets": [
              { "key": "templates/cot", "type": "Template", "file": "templates/Cot.json" },
              { "key": "templates/blanket", "type": "Template", "file": "templates/Blanket.json" },
              { "key": "templates/broken", "type": "Template", "file": "templates/Broken.json" } ] }
            """);
        Write("templates/Cot.json", """{ "name": "Cot", "children": [ { "template": "Blanket" } ] }""");
        Write("templates/Blanket.json", """{ "name": "Blanket" }""");
        // Valid JSON with a property that templates do not know, so the fault appears only when
        // the file is read as a template.
        Write("templates/Broken.json", """{ "name": "Broken", "colour": 1 }""");
        _collect = (message, _, type) =>
        {
            // Other tests log beside these.
            if (type == LogType.Error && message.Contains(nameof(ShownLaterHolder), StringComparison.Ordinal))
                _errors.Add(message);
        };
        Log.MessageLogged += _collect;
    }

    public void Dispose()
    {
        // The log event is static and would otherwise go on filling the list of a finished test.
        Log.MessageLogged -= _collect;
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void ABrokenScreenTemplateIsLoggedAtTheEndOfTheFirstFrameAndLeavesTheFieldEmpty()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var holder = Build("templates/broken");

        Assert.Empty(_errors);
        Assert.NotNull(holder.Screen);
        host.RunFrame();

        var error = Assert.Single(_errors);
        Assert.Contains("Ward.json: object \"Holder\" (ShownLaterHolder), field \"Screen\": ", error);
        Assert.Contains("Broken.json", error);
        Assert.Null(holder.Screen);
        Assert.NotNull(holder.Now);
    }

    [Fact]
    public void AScreenTemplateStandsInUntilTheFramesEndAndIsTheFilesOwnWhenUsedSoonerOrLater()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var sooner = Build("templates/cot");
        var standIn = sooner.Screen!;
        Assert.Equal("Blanket", Assert.Single(standIn.Instantiate().Transform.Children).GameObject.Name);
        Assert.NotSame(standIn, sooner.Screen);

        host.RunFrame();
        var later = Build("templates/cot", name: "Other");
        host.RunFrame();

        Assert.Empty(_errors);
        // One field was filled by early use and the other at a frame's end, yet both must hold the
        // very same template object.
        Assert.Same(sooner.Screen, later.Screen);
        Assert.Equal("Cot", later.Screen!.Name);
        Assert.Equal("Blanket", Assert.Single(later.Screen.Instantiate().Transform.Children).GameObject.Name);
    }

    // A screen shown before the frame's end asks for it: a broken one gives nothing to show, logged once.
    [Fact]
    public void ABrokenScreenTemplateAskedForBeforeTheFramesEndGivesNothingAndIsLoggedOnce()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var holder = Build("templates/broken");

        // Asking for the template loads it at once. The failure gives null, empties the field and
        // logs the error, so the frame's end must not log it a second time.
        Assert.Null(holder.Screen!.Loaded());
        Assert.Null(holder.Screen);
        host.RunFrame();

        Assert.Single(_errors);
    }

    [Fact]
    public void AScreenTemplateSetByCodeBeforeTheFramesEndIsKept()
    {
        using var host = TestHost.Create(contentFolder: _content);
        var holder = Build("templates/broken");
        holder.Screen = holder.Now;

        host.RunFrame();

        Assert.Same(holder.Now, holder.Screen);
        Assert.Single(_errors);
    }

    // A screen loaded on demand is neither read ahead nor loaded at the frame's end: only its first use reads it, and
    // a broken one is logged then.
    [Theory]
    [InlineData("templates/cot")]
    [InlineData("templates/broken")]
    public void AScreenTemplateLoadedOnDemandIsReadOnlyWhenUsed(string screen)
    {
        using var host = TestHost.Create(contentFolder: _content);
        // The other two fields use the blanket, since Now defaults to the cot and would load it,
        // spoiling the checks that the on-demand template is unread and unreferenced.
        var holder = Build("templates/blanket", now: "templates/blanket", onDemand: screen);
        host.RunFrames(3);

        Assert.Empty(_errors);
        Assert.Equal(0, AssetCatalog.Of(World.Current).ReferenceCount(screen));
        // The reader is asked by file path and not by key, so the key is turned into the name its
        // catalog entry gives.
        Assert.False(World.Current.Templates.WasRead(Path.Combine(_content, "templates", screen == "templates/cot" ? "Cot.json" : "Broken.json")));

        var loaded = holder.Later!.Loaded();

        Assert.Equal(screen == "templates/cot" ? "Cot" : null, loaded?.Name);
        Assert.Equal(screen == "templates/cot" ? 0 : 1, _errors.Count);
    }

    /// <summary>
    /// The name serves as both file and scene name, so a second call in one test needs another name
    /// to leave the first file alone. Loading additively keeps the earlier holder alive for
    /// comparison.
    /// </summary>
    private ShownLaterHolder Build(string screen, string name = "Ward", string now = "templates/cot", string onDemand = "templates/cot")
    {
        Write($"scenes/{name}.json", $$"""
            { "objects": [ { "name": "Holder", "components": [ { "type": "{{typeof(ShownLaterHolder).FullName}}",
              "fields": { "Screen": "{{screen}}", "Now": "{{now}}", "Later": "{{onDemand}}" } } ] } ] }
            """);
        return SceneManager.LoadScene(name, LoadSceneMode.Additive).RootObjects.Single().GetComponent<ShownLaterHolder>()!;
    }

    /// <summary>
    /// Creates missing folders first, so callers can write into scenes or templates in any order.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

/// <summary>
/// Its fields cover the three loading times side by side. The scenes written by Build set them by
/// name, and the expected error text quotes both the class and Screen, so renaming either means
/// changing those strings too.
/// </summary>
public sealed class ShownLaterHolder : Behaviour
{
    [ShownLater]
    public Template? Screen;

    public Template? Now;

    /// <summary>
    /// Left out of the loading at the frame's end: the template is read only when something asks
    /// for it.
    /// </summary>
    [ShownLater(OnDemand = true)]
    public Template? Later;
}
