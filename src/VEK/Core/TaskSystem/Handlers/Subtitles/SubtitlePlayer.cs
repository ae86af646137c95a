using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.InputActions;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Core.Logger;
using Platform.XR;
using VEK.Core.TaskSystem.Handlers.Subtitles.Config;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;
using VEK.Events;
using VEK.General;
using VEK.General.Settings;

namespace VEK.Core.TaskSystem.Handlers.Subtitles;

/// <summary>
/// Shows spoken text on a panel a line at a time, each line for its share of the speech's duration. Whether the panel
/// shows is the user's setting (and the toggle action), shown by default where no sound is heard; the lines play out
/// on the scaled clock either way.
/// </summary>
public class SubtitlePlayer : SceneSingleton<SubtitlePlayer>, IEventListener<OnToggleSubtitles>
{
    /// <summary>The key of the per-user setting: 1 shows subtitles.</summary>
    public static readonly string SubtitlePlayerSettingsKey = RuntimeSettings.SubtitlePlayerSettingsKey;

    public SubtitleConfig _subtitleConfig = new();

    /// <summary>The panel shown while a line plays.</summary>
    public GameObject? _panel;

    /// <summary>Shows the current line.</summary>
    public Text? _text;

    private SubtitlePlayerItem? _currentPlayerItem;
    private bool _isEnabled;

    /// <summary>Lines waiting, in order.</summary>
    public readonly Queue<SubtitlePlayerItem> PlayerItemQueue = new();

    /// <summary>While false the current line never runs out.</summary>
    public bool TimerEnabled { get; set; } = true;

    /// <summary>The line now shown, or none.</summary>
    public SubtitlePlayerItem? CurrentItem => _currentPlayerItem;

    /// <summary>Whether subtitles are shown; setting it updates the panel at once.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            UpdateVisibility();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.RectTransform is { } rect)
        {
            if (XRRuntime.Current.IsDisplayRunning)
            {
                rect.SizeDelta = _subtitleConfig.VRSize;
                rect.LocalPosition = new Vector3(0f, _subtitleConfig.VRYOffset, 0f);
            }
            else
            {
                rect.SizeDelta = _subtitleConfig.OnScreenSize;
            }
        }
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnToggleSubtitles>(this);

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnToggleSubtitles>(this);

    /// <inheritdoc />
    public virtual void OnEvent(object? sender, OnToggleSubtitles evt) => Toggle();

    /// <summary>The toggle as an input callback.</summary>
    public void UpdateInput(InputAction.CallbackContext context) => Toggle();

    // The toggle is the user's setting: stored, so the next line (which reads the setting again) keeps it. It flips the
    // setting, not the panel's last state: before the first line that state has not yet been read from the setting.
    private void Toggle()
    {
        IsEnabled = !SettingShowsLines();
        CachedPreferences.SetInt(this, RuntimeSettings.GetPreferenceKey(SubtitlePlayerSettingsKey), _isEnabled ? 1 : 0);
        CachedPreferences.Save();
    }

    /// <summary>Queues the text, split into lines, to be shown over <paramref name="duration"/> seconds in all.</summary>
    public void PlaySubtitle(string? text, float duration)
    {
        if (string.IsNullOrEmpty(text))
        {
            VEKLogger.LogError("Can't play subtitles for an empty text");
            return;
        }
        _isEnabled = SettingShowsLines();
        UpdateVisibility();
        foreach (var line in SplitToLines(text, _subtitleConfig.MaxCharacters))
        {
            var time = MathF.Max(duration / text.Length * line.Length, _subtitleConfig.MinSubtitleDuration);
            PlayerItemQueue.Enqueue(new SubtitlePlayerItem { Text = line, Time = time, IsPlaying = true });
        }
        if (_currentPlayerItem is null && PlayerItemQueue.Count > 0)
            Show(PlayerItemQueue.Dequeue());
    }

    /// <summary>
    /// Whether lines are shown: the user's stored choice; before any choice, whether they would go unheard, with no
    /// sound device to play the speech.
    /// </summary>
    public static bool SettingShowsLines()
    {
        var key = RuntimeSettings.GetPreferenceKey(SubtitlePlayerSettingsKey);
        return CachedPreferences.HasKey(key) ? CachedPreferences.GetInt(key) == 1 : !Platform.Game.Audio.AudioSettings.HasOutput;
    }

    /// <summary>Drops every line, shown or waiting, and hides the panel (a logout or a scenario's end).</summary>
    public void Stop()
    {
        PlayerItemQueue.Clear();
        _currentPlayerItem = null;
        if (_text is not null)
            _text.text = "";
        _panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (_currentPlayerItem is null)
            return;
        if (TimerEnabled)
            _currentPlayerItem.Time -= Time.DeltaTime;
        if (_currentPlayerItem.Time > 0f)
            return;
        if (PlayerItemQueue.Count > 0)
        {
            Show(PlayerItemQueue.Dequeue());
            return;
        }
        _panel?.SetActive(false);
        if (_text is not null)
            _text.text = "";
        _currentPlayerItem = null;
    }

    private void Show(SubtitlePlayerItem item)
    {
        _currentPlayerItem = item;
        item.IsPlaying = true;
        if (_text is not null)
            _text.text = item.Text;
        if (_panel is { ActiveSelf: false } panel && _isEnabled)
            panel.SetActive(true);
    }

    private void UpdateVisibility()
    {
        if (_panel is null)
            return;
        if (!_isEnabled)
            _panel.SetActive(false);
        else if (_currentPlayerItem is not null)
            _panel.SetActive(true);
    }

    /// <summary>
    /// The words of <paramref name="value"/> (split at every space, empty pieces kept) packed into lines shorter than
    /// <paramref name="maximumLineLength"/>; a word that would make a line reach the limit starts a new one, so a first
    /// word as long as the limit is preceded by an empty line.
    /// </summary>
    public static List<string> SplitToLines(string value, int maximumLineLength)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var piece in value.Split(' '))
        {
            if (line.Length + piece.Length >= maximumLineLength)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0)
                line.Append(' ');
            line.Append(piece);
        }
        lines.Add(line.ToString());
        return lines;
    }

    /// <summary>The task of "subtitle|text|seconds": it plays the text when it starts and finishes at once; none for any other form.</summary>
    public static DynamicTask? ProcessCommandDynamicTask(PlaylistItem item, string[] args)
    {
        if (args.Length != 3 || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.CurrentCulture, out var duration))
        {
            VEKLogger.LogError("Error parsing Subtitle command");
            return null;
        }
        var text = args[1];
        return DynamicTask.Create(item.ToString(), init: _ =>
        {
            if (Inst is { } player)
                player.PlaySubtitle(text, duration);
            else
                VEKLogger.LogError("Subtitle player not found");
        }, run: null, duration: -1, locks: LockEnum.None, startDelay: 0, endDelay: 0, minimumRunTime: -1);
    }
}
