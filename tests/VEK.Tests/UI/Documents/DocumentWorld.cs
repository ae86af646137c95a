using Platform.Game;
using Platform.Game.Hosting;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DefaultLogic;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.Tests.UI.Documents;

/// <summary>The menu ward with the default menu's document display, and a display that records what it is told.</summary>
internal sealed class DocumentWorld : IDisposable
{
    public DocumentWorld()
    {
        World = new MenuWorld();
        Display = new GameObject("DefaultDocuments").AddComponent<DefaultDocumentDisplay>();
        World.Menu.baseDocumentDisplay = Display;
        World.Frames();
    }

    public MenuWorld World { get; }

    public DefaultDocumentDisplay Display { get; }

    public DocumentSpawner Spawner => World.Documents;

    public RecordingWebViews WebViews => World.WebViews;

    public MenuEngineIsland Engine => World.Engine;

    /// <summary>Runs one frame of that many seconds.</summary>
    public void Wait(double seconds) => ((HeadlessHost)World.Host).RunFrame(seconds);

    public bool Logged(string text, LogType? type = null) => World.Logged(text, type);

    public void Dispose() => World.Dispose();
}

/// <summary>A document display that records the calls it gets.</summary>
internal sealed class RecordingDisplay : BaseDocumentDisplay
{
    public List<string> Seen { get; } = [];

    public override void DisplayDocument(BaseDocument baseDocument) => Seen.Add("show " + baseDocument.GetType().Name);

    public override void PrepareDisplayDocument()
    {
        base.PrepareDisplayDocument();
        Seen.Add("prepare");
    }

    public override void CloseDocument(bool forceClose)
    {
        base.CloseDocument(forceClose);
        Seen.Add("close " + forceClose);
    }
}
