using Platform.Game;
using VEK.Core.UI.Lobby;

namespace VEK.UI.Debrief;

/// <summary>The debrief screens of the debrief rooms, as far as the flow drives them: activation and the feedback view.</summary>
public class DebriefScreens : Behaviour
{
    /// <summary>Called once by the debrief screens when they initialise; the flow sets it before loading a debrief room.</summary>
    public static Action? AutoConfigure;

    /// <summary>The screens of the loaded debrief room.</summary>
    public static DebriefScreens? inst { get; private set; }

    /// <summary>The feedback web view.</summary>
    public LobbyWebViewController? webViewFeedback;

    /// <summary>Whether <see cref="Activate"/> ran.</summary>
    public bool Active { get; private set; }

    public virtual void Activate() => Active = true;

    protected override void Awake() => inst = this;

    protected override void Start() => AutoConfigure?.Invoke();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this))
            inst = null;
    }
}
