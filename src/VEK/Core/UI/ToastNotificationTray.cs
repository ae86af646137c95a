using System.Collections.Concurrent;
using System.Globalization;
using Platform.Game;
using Platform.Game.Scenes;

namespace VEK.Core.UI;

/// <summary>Shows short messages on a fixed pool of toasts, queueing texts while every toast is busy.</summary>
public class ToastNotificationTray : Behaviour
{
    /// <summary>The tray that woke first and is still alive.</summary>
    public static ToastNotificationTray? Instance { get; private set; }

    /// <summary>The toast made for each place in the pool: an object carrying a <see cref="ToastNotification"/>.</summary>
    public Template? m_toastTemplate;

    /// <summary>The parent of the toasts.</summary>
    public GameObject? m_container;

    /// <summary>The number of toasts made.</summary>
    public int m_maxNotifications = 5;

    private readonly ConcurrentStack<ToastNotification> m_notificationPool = new();
    private readonly ConcurrentQueue<string> m_notificationQueue = new();
    private readonly List<ToastNotification> _toasts = [];

    /// <summary>Every toast the tray made, in the order made.</summary>
    public IReadOnlyList<ToastNotification> Toasts => _toasts;

    /// <summary>The texts waiting for a free toast, oldest first.</summary>
    public IReadOnlyList<string> PendingTexts => [.. m_notificationQueue];

    /// <summary>The number of idle toasts.</summary>
    public int IdleCount => m_notificationPool.Count;

    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        if (m_toastTemplate is null)
            return;
        var parent = IsAlive(m_container) ? m_container.Transform : Transform;
        for (var i = 0; i < m_maxNotifications; i++)
        {
            var made = m_toastTemplate.Instantiate(parent);
            if (made.GetComponent<ToastNotification>() is not { } toast)
            {
                Logger.VEKLogger.LogError($"[ToastNotificationTray] The toast template '{m_toastTemplate.Name}' carries no ToastNotification.", this);
                Destroy(made);
                return;
            }
            toast.OnHidden = OnNotificationHidden;
            if (toast.HidesByItself)
                made.SetActive(false);
            made.Name = string.Format(CultureInfo.InvariantCulture, "ToastNotification_{0}", i);
            _toasts.Add(toast);
            m_notificationPool.Push(toast);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows <paramref name="text"/> on an idle toast, or queues it until one is free.</summary>
    public void ShowNotification(string text)
    {
        if (!m_notificationPool.TryPop(out var toast))
        {
            m_notificationQueue.Enqueue(text);
            return;
        }
        Show(toast, text);
    }

    private void OnNotificationHidden(ToastNotification toast)
    {
        if (m_notificationQueue.TryDequeue(out var text))
            Show(toast, text);
        else
            m_notificationPool.Push(toast);
    }

    private static void Show(ToastNotification toast, string text)
    {
        toast.Transform.SetSiblingIndex(int.MaxValue);
        toast.Initialise(text);
    }
}
