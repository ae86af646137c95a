using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.TaskUI;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.General.Extensions;
using VEK.General.MiniGame;
using VEK.General.Settings;

namespace VEK.DebugUI.MinigamesDebugger;

/// <summary>
/// The debug menu's panel of running mini-games: one row each with its state, from which the developer sends the
/// game another state through the playlist's state command. Development builds only.
/// </summary>
public class MinigamesDebugger : DebugPanelBase
{
    /// <summary>Authored: the task panel's area of mini-game rows.</summary>
    public Transform? minigameTaskQueue;

    /// <summary>Authored: the row template; without one a plain row is built.</summary>
    public Template? entryTemplate;

    /// <summary>Authored: where the rows go.</summary>
    public Transform? content;

    public Button? expandButton;
    public Button? refreshButton;
    public InputField? searchField;

    public List<MinigamesDebuggerEntry> debuggerEntriesList = [];
    public bool _initialised;

    private bool _listening;
    private string _search = "";

    public MinigamesDebugger() => stayActive = true;

    /// <summary>The playlist text that the debug tools run is developer input: only development builds take it.</summary>
    public static bool IsAvailable => RuntimeSettings.IsDebugBuild;

    /// <summary>In a development build of a hand-control scenario the panel starts; otherwise its expand button is hidden.</summary>
    public override void Init(DebugScreenHandler? owner, bool activate)
    {
        if (!IsAvailable || Flow is not { IsHandControlScenario: true })
        {
            if (EngineObject.IsAlive(expandButton))
                expandButton.GameObject.SetActive(false);
            return;
        }
        base.Init(owner, activate);
        ShowOpened();
        if (searchField is not null && !_listening)
        {
            searchField.OnValueChanged.AddListener(OnSearchValueChanged);
            _listening = true;
        }
    }

    /// <summary>Opens or closes the panel; the refresh button shows while it is open and the first opening builds the rows.</summary>
    public override void ToggleExpandButton()
    {
        base.ToggleExpandButton();
        ShowOpened();
    }

    // The refresh button shows exactly while the panel is open; the first opening builds the rows.
    private void ShowOpened()
    {
        if (EngineObject.IsAlive(refreshButton))
            refreshButton.GameObject.SetActive(panelEnabled);
        if (panelEnabled && !_initialised)
        {
            InitialiseDebuggerEntries();
            _initialised = true;
        }
    }

    /// <summary>A row for every mini-game task row of the task panel whose game lives.</summary>
    public void InitialiseDebuggerEntries()
    {
        if (!EngineObject.IsAlive(minigameTaskQueue))
            return;
        foreach (var row in minigameTaskQueue.GetComponentsInChildren<TaskUIComponent>(includeInactive: true))
        {
            if (row.Task is not MiniGameTask { Controller: { } controller } || !EngineObject.IsAlive(controller))
                continue;
            if (MakeEntry() is not { } entry)
                continue;
            entry.Init(this, controller);
            debuggerEntriesList.Add(entry);
            ApplySearch(entry);
        }
    }

    /// <summary>Builds every row again.</summary>
    public void RefreshList()
    {
        foreach (var entry in debuggerEntriesList)
            if (EngineObject.IsAlive(entry))
                Destroy(entry.GameObject);
        debuggerEntriesList.Clear();
        InitialiseDebuggerEntries();
    }

    /// <summary>Runs playlist text on the debug menu's island without waiting; text that does not read is logged.</summary>
    public void RunCommand(string command)
    {
        if (!IsAvailable)
            return;
        var island = debugScreenHandler?.currentIsland;
        if (!EngineObject.IsAlive(island))
        {
            VEKLogger.LogError("[MinigamesDebugger] No island to run '" + command + "' on.");
            return;
        }
        if (TryParsePlaylist(command, out var playlist))
            island.HandlePlaylist(playlist!).DoNotAwait();
    }

    /// <summary>Reads playlist text typed or stored by a developer; text that does not read is logged and gives false.</summary>
    public static bool TryParsePlaylist(string command, out IPlaylist? playlist)
    {
        try
        {
            playlist = Playlist.Parse(command);
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException
            or NotImplementedException or Newtonsoft.Json.JsonException)
        {
            VEKLogger.LogError("[MinigamesDebugger] Could not read '" + command + "': " + e.Message);
            playlist = null;
            return false;
        }
    }

    /// <summary>An empty text shows every row; otherwise the rows whose name holds the text, letter case counting.</summary>
    public void OnSearchValueChanged(string text)
    {
        _search = text ?? "";
        foreach (var entry in debuggerEntriesList)
            if (EngineObject.IsAlive(entry))
                ApplySearch(entry);
    }

    protected override void Start()
    {
        // A panel that its menu did not start starts itself, closed, under the menu it sits in.
        if (debugScreenHandler is null)
            Init(GetComponentInParent<DebugScreenHandler>(includeInactive: true), false);
    }

    protected override void Update()
    {
        if (!panelEnabled || !_initialised)
            return;
        for (var i = debuggerEntriesList.Count - 1; i >= 0; i--)
        {
            var entry = debuggerEntriesList[i];
            if (EngineObject.IsAlive(entry) && entry.CheckIfStillExists())
            {
                entry.UpdateEntry();
                continue;
            }
            if (EngineObject.IsAlive(entry))
                Destroy(entry.GameObject);
            debuggerEntriesList.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening && searchField is not null)
            searchField.OnValueChanged.RemoveListener(OnSearchValueChanged);
        _listening = false;
        base.OnDestroy();
    }

    private void ApplySearch(MinigamesDebuggerEntry entry) =>
        entry.GameObject.SetActive(_search.Length == 0 || entry.UniqueName.Contains(_search, StringComparison.Ordinal));

    private MinigamesDebuggerEntry? MakeEntry()
    {
        var parent = EngineObject.IsAlive(content) ? content : Transform;
        if (entryTemplate is null)
            return MakePlainEntry(parent);
        var row = entryTemplate.Instantiate(parent);
        if (row.GetComponentInChildren<MinigamesDebuggerEntry>(includeInactive: true) is { } entry)
            return entry;
        VEKLogger.LogError("[MinigamesDebugger] The row template " + entryTemplate.Name + " has no MinigamesDebuggerEntry.");
        Destroy(row);
        return null;
    }

    // A label beside a drop-down, for menus whose content brings no row template.
    private static MinigamesDebuggerEntry MakePlainEntry(Transform parent)
    {
        var row = new GameObject("MinigameEntry", typeof(RectTransform));
        row.Transform.SetParent(parent, false);
        row.AddComponent<HorizontalLayoutGroup>();
        var entry = row.AddComponent<MinigamesDebuggerEntry>();
        var label = new GameObject("Name", typeof(RectTransform));
        label.Transform.SetParent(row.Transform, false);
        entry.minigameName = label.AddComponent<Text>();
        var states = new GameObject("States", typeof(RectTransform));
        states.Transform.SetParent(row.Transform, false);
        states.AddComponent<Image>();
        entry.stateDropdown = states.AddComponent<Dropdown>();
        var caption = new GameObject("Caption", typeof(RectTransform));
        caption.Transform.SetParent(states.Transform, false);
        entry.stateDropdown.CaptionText = caption.AddComponent<Text>();
        return entry;
    }
}
