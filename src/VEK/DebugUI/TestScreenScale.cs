using VEK.Container;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Core.WebApp;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.DebugUI;

/// <summary>
/// Lowers the desktop screen resolution while the frame rate stays below the target, and raises it again when the
/// rate recovers. It measures over two real seconds and acts only once a scenario has loaded.
/// </summary>
public class TestScreenScale : Behaviour, IEventListener<OnScenarioLoaded>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string StartWidthKey = "StartWidth";
    public const string StartHeightKey = "StartHeight";
    public const float fpsMeasurePeriod = 2.0f;

    // A change smaller than this is not worth a new resolution.
    private const float MinimumChange = 0.15f;

    /// <summary>Also scale when running as a development build.</summary>
    public bool editorEnabled;

    public int targetFPS = 60;
    public float minimumScaleFactor = 0.5f;
    public CanvasScaler? canvasScaler;
    public System.Numerics.Vector2 startResolution;
    public float scaleFactor = 1f;
    public int m_FpsAccumulator;
    public float m_FpsNextPeriod;
    public int m_CurrentFps;
    public bool scenarioLoaded;
    private bool _listening;

    protected override void Start()
    {
        var width = CachedPreferences.GetInt(StartWidthKey, 0);
        var height = CachedPreferences.GetInt(StartHeightKey, 0);
        if ((width != 0 || height != 0) && width >= Screen.Width)
        {
            startResolution = new(width, height);
        }
        else
        {
            CachedPreferences.SetInt(this, StartWidthKey, Screen.Width);
            CachedPreferences.SetInt(this, StartHeightKey, Screen.Height);
            startResolution = new(Screen.Width, Screen.Height);
        }
        m_CurrentFps = 60;
        m_FpsNextPeriod = Time.UnscaledElapsed + fpsMeasurePeriod;
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnScenarioLoaded>(this);
        _listening = true;
    }

    public void OnEvent(object? sender, OnScenarioLoaded evt) => scenarioLoaded = true;

    protected override void Update()
    {
        if (Flow?.LocalPlayerRig is { IsVR: true } || WebAppController.Instance.LaunchFromWebApp
            || (DebugScreenHandler.IsDevelopmentBuild && !editorEnabled))
            return;
        m_FpsAccumulator++;
        if (Time.UnscaledElapsed <= m_FpsNextPeriod)
            return;
        var rate = (int)(m_FpsAccumulator / fpsMeasurePeriod);
        m_FpsAccumulator = 0;
        m_FpsNextPeriod += fpsMeasurePeriod;
        if (!scenarioLoaded)
            return;
        Apply(rate);
    }

    /// <summary>Takes a measured rate: a new scale, and with it a new resolution when it moved far enough.</summary>
    public void Apply(int rate)
    {
        m_CurrentFps = rate;
        if (rate >= targetFPS && scaleFactor == 1f)
            return;
        var s = ScaleFor(rate, targetFPS, minimumScaleFactor);
        if (MathF.Abs(scaleFactor - s) <= MinimumChange)
            return;
        Screen.SetResolution((int)(s * startResolution.X), (int)(s * startResolution.Y), Screen.FullScreen);
        canvasScaler?.ScaleFactor = s;
        scaleFactor = s;
    }

    /// <summary>The scale for a rate: the rate's share of the target, squared, between the minimum and 1.</summary>
    public static float ScaleFor(int rate, int targetFps, float minimumScale)
    {
        var share = targetFps <= 0 ? 1f : Math.Clamp((float)rate / targetFps, 0f, 1f);
        var s = minimumScale + share * (1f - minimumScale);
        s *= s;
        return Math.Clamp(s, minimumScale, 1f);
    }

    protected override void OnDestroy()
    {
        if (_listening)
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnScenarioLoaded>(this);
        _listening = false;
    }
}
