using Platform.Game;

namespace VEK.Core.WebApp;

/// <summary>The launch from the web application; until its own code lands it only tells whether there was one.</summary>
public class WebAppController : Behaviour
{
    /// <summary>The running controller, set when it wakes.</summary>
    public static WebAppController? Instance { get; private set; }

    /// <summary>Whether the client was started by the web application.</summary>
    public static bool LaunchFromWebApp { get; set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
