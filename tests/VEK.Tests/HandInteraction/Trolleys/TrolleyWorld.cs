/*
 * Builds a headless game world around one trolley, so that tests can drive it frame by frame. The
 * constructor starts the host, collects log messages, writes an asset catalog to disk, puts a fake
 * scenario manager into the shared dependency container, and then creates the island and the
 * trolley. The trolley's object stays inactive until its fields are filled, and five frames have
 * run by the time a test gets the world. Dispose puts the container back as it was found, so a
 * world that is not disposed leaves its fake behind for later tests.
 */
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.Core.Procedures.Trolley;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests;
using VEK.General.MiniGame;

namespace VEK.Tests.HandInteraction.Trolleys;

/// <summary>
/// A headless island with a reference storage and a trolley, whose engine island lists the given layouts and whose
/// scenario lists the given items; layout, toggle, icon and item assets come from a catalog in a temporary folder.
/// </summary>
internal sealed class TrolleyWorld : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Kept in a field because Dispose has to remove the very delegate that was added.
    /// </summary>
    private readonly LogMessageHandler _collect;
    private readonly IScenarioManager? _previousScenarioManager;
    /// <summary>
    /// Stored apart from the previous instance, because a type can be registered while its instance
    /// is null. Dispose treats the two cases differently.
    /// </summary>
    private readonly bool _scenarioManagerWasRegistered;

    public TrolleyWorld(List<TrolleyLayoutData> layouts, List<TrolleyItemData> items, int islandIndex = 0, string template = "StandardLayout",
        bool withIsland = true, List<string>? testLayouts = null, Action<TrolleyWorld>? beforeStart = null)
    {
        _host = (HeadlessHost)TestHosts.Headless();
        _collect = (message, _, _) => Logs.Add(message);
        // Subscribed before the catalog, island and trolley are made, so that Logs also holds what
        // they report during setup.
        Log.MessageLogged += _collect;
        AddCatalog();
        var scenario = new ScenarioModel { TrolleyItems = [.. items] };
        var island = new IslandModel { TrolleyLayouts = [.. layouts] };
        _scenarioManagerWasRegistered = DependencyContainer.IsRegistered<IScenarioManager>();
        _previousScenarioManager = _scenarioManagerWasRegistered ? DependencyContainer.GetInstance<IScenarioManager>() : null;
        DependencyContainer.SetInstance(Fake.Of<IScenarioManager>(m => m.Scenario = scenario), LifeCycle.Singleton);

        var islandObject = new GameObject("Island");
        Storage = islandObject.AddComponent<IslandReferenceStorage>();
        if (withIsland)
        {
            Island = islandObject.AddComponent<IslandManager>();
            Island.islandIndex = islandIndex;
            // The engine's island is a fake whose Island property returns the model built above;
            // this is how the layouts passed in reach the trolley's side.
            var engineIsland = Fake.Of<IIslandManager>();
            Fake.Set(engineIsland, nameof(IIslandManager.Island), island);
            Island.engineIslandManager = engineIsland;
        }
        // The callback runs while Trolley is still null. It can use Storage, Logs and, when there
        // is one, Island.
        beforeStart?.Invoke(this);

        var trolleyObject = new GameObject("Trolley");
        // Inactive while the component is added and configured, so that the trolley first becomes
        // active with its template name, test layouts and content transforms in place.
        trolleyObject.SetActive(false);
        // Without an island the trolley is a root object. Storage still exists then, but on an
        // object that is not its parent.
        trolleyObject.Transform.SetParent(withIsland ? islandObject.Transform : null, false);
        Trolley = trolleyObject.AddComponent<Trolley>();
        Trolley.layoutTemplateName = template;
        Trolley.testLayoutNames = testLayouts ?? [];
        Trolley.layoutsContent = new GameObject("Layouts").Transform;
        Trolley.layoutsContent.SetParent(trolleyObject.Transform, false);
        var buttons = new GameObject("Buttons", typeof(RectTransform), typeof(ToggleGroup));
        buttons.Transform.SetParent(trolleyObject.Transform, false);
        // Toggles may be switched off, so that switching one off reaches the trolley.
        buttons.GetComponent<ToggleGroup>()!.AllowSwitchOff = true;
        Trolley.buttonsContent = buttons.Transform;
        trolleyObject.SetActive(true);
        Frame(5);
    }

    public Trolley Trolley { get; }

    /// <summary>
    /// Stays null when the world is built with withIsland set to false, despite its non-nullable
    /// type, so such tests must not touch it.
    /// </summary>
    public IslandManager Island { get; } = null!;

    public IslandReferenceStorage Storage { get; }

    public List<string> Logs { get; } = [];

    /// <summary>
    /// Matches any part of a message, with case taken into account.
    /// </summary>
    public bool Logged(string text) => Logs.Any(l => l.Contains(text, StringComparison.Ordinal));

    public bool IsOn(TrolleyLayout layout) => layout.LayoutToggle!.GetComponent<Toggle>()!.IsOn;

    /// <summary>Switches the layout's toggle as a click would, with its change event.</summary>
    public void Toggle(TrolleyLayout layout, bool on) => layout.LayoutToggle!.SetActive(on, true);

    /// <summary>
    /// Runs a frame after the request, so that the test looks at the world once the destruction has
    /// been processed.
    /// </summary>
    public void DestroyAndStep(GameObject obj)
    {
        EngineObject.Destroy(obj);
        Frame();
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
            _host.RunFrame();
    }

    /// <summary>
    /// The log handler goes first, so messages raised during teardown are not collected, and the
    /// host goes last, once the fake is out of the container. Of the three container cases, the
    /// last one keeps the registration and only empties its instance.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        // A registration this world made goes with it: left behind as an empty singleton, it refused the engine's own.
        if (!_scenarioManagerWasRegistered)
            DependencyContainer.Unregister<IScenarioManager>();
        else if (_previousScenarioManager is not null)
            DependencyContainer.SetInstance(_previousScenarioManager, LifeCycle.Singleton);
        else
            DependencyContainer.ClearInstance<IScenarioManager>();
        _host.Dispose();
    }

    private static void AddCatalog()
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "trolley");
        Directory.CreateDirectory(folder);
        // One pixel is enough, since the icon only has to be a readable image file. It is written
        // here because the table below carries text content only.
        var icon = new Platform.Game.Rendering.Texture2D(1, 1);
        File.WriteAllBytes(Path.Combine(folder, "iv.png"), icon.EncodeToPNG()!);
        // Each row becomes one catalog entry. StandardLayout carries only a toggle template, so
        // its items have to come from elsewhere, whereas Legacy brings its own layout name and
        // items, with locations and offsets that refer to its child objects by path.
        var files = new (string Key, string Type, string File, string Label, string Content)[]
        {
            ("prefabs/procedures/trolley/trolleylayouts/standardlayout", "Template", "StandardLayout.json", "trolley", """
                { "name": "StandardLayout", "components": [ { "type": "TrolleyLayout", "fields": { "layoutToggleTemplate": "ui/layouttoggle" } } ] }
                """),
            ("prefabs/procedures/trolley/trolleylayouts/legacy", "Template", "Legacy.json", "trolley", """
                { "name": "Legacy", "components": [ { "type": "TrolleyLayout", "fields": { "layoutToggleTemplate": "ui/layouttoggle",
                    "layoutName": "Tray",
                    "items": [ { "location": { "ref": "Left" }, "itemNames": ["Syringe", "Gauze"], "offsets": [ { "ref": "Left/Gauze_Offset" } ] },
                               { "location": { "ref": "Right" }, "itemNames": ["Tape"] } ] } } ],
                  "children": [ { "name": "Left", "children": [ { "name": "Gauze_Offset" } ] }, { "name": "Right" } ] }
                """),
            ("ui/layouttoggle", "Template", "LayoutToggle.json", "ui", """
                { "name": "LayoutToggle", "components": [ { "type": "RectTransform" }, { "type": "Toggle" },
                    { "type": "VekImageToggle", "fields": { "image": { "ref": "Image" }, "label": { "ref": "Label" } } } ],
                  "children": [ { "name": "Image", "components": [ { "type": "RectTransform" }, { "type": "Image" } ] },
                                { "name": "Label", "components": [ { "type": "RectTransform" }, { "type": "Text" } ] } ] }
                """),
            ("icon/iv", "Texture", "iv.png", "icon", ""),
            ("items/syringe", "Template", "Syringe.json", "grabbable", """
                { "name": "Syringe", "components": [ { "type": "GrabbableItem" } ] }
                """),
            ("items/gauze", "Template", "Gauze.json", "grabbable", """
                { "name": "Gauze", "components": [ { "type": "GrabbableItem" } ] }
                """),
            ("items/swab", "Template", "Swab.json", "grabbable", """
                { "name": "Swab", "components": [ { "type": "GrabbableItem" } ] }
                """),
        };
        var entries = new List<string>();
        foreach (var (key, type, file, label, content) in files)
        {
            // Empty content marks a file that is already on disk, as with the icon; writing it
            // here would replace the image with an empty file.
            if (content.Length > 0)
                File.WriteAllText(Path.Combine(folder, file), content);
            // With two dollar signs, single braces are literal JSON and only doubled braces insert
            // a value.
            entries.Add($$"""{ "key": "{{key}}", "type": "{{type}}", "file": "{{file}}", "labels": ["{{label}}"] }""");
        }
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, "{ \"assets\": [" + string.Join(",", entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }
}
