using VEK.Container;
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General.Settings;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>
/// Detects the wrist-menu gesture on the avatar: the inside of the chosen wrist turned towards the face shows the
/// indicator; looking at it fills the progress; when full the wrist-menu location's menu opens; turning away,
/// grabbing or a custom hand animation hides it. It publishes what it sees on its own channel.
/// </summary>
public class WristMenuController : Behaviour, IEventListener<OnUpdateLocks>, IEventListener<OnWristMenuHandSideChanged>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The location of the wrist menu.</summary>
    public const LocationName WristMenuLocation = LocationName.WristMenu;

    public HandSide handSide = HandSide.Left;

    /// <summary>Largest angle between the wrist anchor's forward and the direction back towards the viewer, degrees.</summary>
    public float minWristAngle = 45f;

    /// <summary>Largest angle between the view direction and the direction to the wrist, degrees.</summary>
    public float minLookAngle = 45f;

    public Transform? leftWristAnchor;
    public Transform? leftWristMenuAnchor;
    public Transform? rightWristAnchor;
    public Transform? rightWristMenuAnchor;

    /// <summary>Seconds of looking that fill the progress.</summary>
    public float timeToOpen = 1f;

    private bool _isAvailable;
    private bool _isShown;
    private float _progress;
    private List<IMenuNode>? _nodes;

    /// <summary>Whether the location offered visible nodes at the last lock update.</summary>
    public bool IsAvailable => _isAvailable;

    /// <summary>Whether the indicator shows.</summary>
    public bool IsShown => _isShown;

    /// <summary>The opening progress, 0 to 1.</summary>
    public float Progress => _progress;

    private Transform? IndicatorAnchor => handSide == HandSide.Left ? leftWristAnchor : rightWristAnchor;

    private Transform? MenuAnchor => handSide == HandSide.Left ? leftWristMenuAnchor : rightWristMenuAnchor;

    private IslandManager? Island => Flow?.LocalPlayerRig?.GetIsland() ?? SimulationUI.From(this.ServicesOr(_services))?.GetIsland;

    /// <summary>Reads the visible nodes of the wrist-menu location; the menu is available when there is one, and an existing root is published.</summary>
    public void UpdateLocks(OnUpdateLocks args)
    {
        _nodes = null;
        _isAvailable = Island is { } island && island.TryGetVisibleMenuNodes(WristMenuLocation, out _nodes);
        if (TryGetRootNode(out var root))
            Publish(new OnUpdateWristMenu(root!));
    }

    /// <summary>The root node of the wrist-menu location.</summary>
    public bool TryGetRootNode(out IMenuNode? rootNode)
    {
        rootNode = Island?.GetRootMenuNode(WristMenuLocation);
        return rootNode is not null;
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnUpdateLocks evt) => UpdateLocks(evt);

    /// <inheritdoc />
    public void OnEvent(object? sender, OnWristMenuHandSideChanged evt)
    {
        Hide();
        handSide = evt.HandSide;
    }

    /// <summary>The angle in degrees between two vectors; 0 when either has no length.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths <= 0)
            return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
        VEKEventChannels.ListenFor<RuntimeSettingsEventsChannel, OnWristMenuHandSideChanged>(this);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
        VEKEventChannels.RemoveListenerFor<RuntimeSettingsEventsChannel, OnWristMenuHandSideChanged>(this);
    }

    protected override void Update()
    {
        var hand = handSide == HandSide.Left ? ELaserPointer.Left : ELaserPointer.Right;
        var rig = LocationPointerRig.Current;
        if (_isAvailable && !rig.IsGrabHeld(hand))
        {
            if (rig.IsCustomHandAnimationPlaying(hand))
            {
                Hide();
                return;
            }
            if (WristTest())
            {
                Show();
                Advance(LookTest());
                return;
            }
        }
        Hide();
    }

    private void Show()
    {
        if (!_isShown)
        {
            _progress = 0;
            Publish(new OnSetWristIndicatorActive(true));
        }
        Publish(new OnSetWristMenuPosition(IndicatorAnchor?.Position ?? Vector3.Zero, MenuAnchor?.Position ?? Vector3.Zero));
        _isShown = true;
    }

    private void Hide()
    {
        if (_isShown)
            Publish(new OnSetWristIndicatorActive(false));
        _isShown = false;
    }

    private void Advance(bool looking)
    {
        if (!_isShown || _progress >= 1f)
            return;
        if (timeToOpen <= 0)
            _progress = looking ? 1f : 0f;
        else
            _progress = Math.Clamp(_progress + ((looking ? 1f : -1f) * Time.DeltaTime / timeToOpen), 0f, 1f);
        Publish(new OnSetWristMenuIndicatorProgress(_progress));
        if (_progress < 1f)
            return;
        if (TryGetRootNode(out var root))
        {
            Publish(new OnOpenWristMenu(root!));
            return;
        }
        VEKLogger.LogError("[WristMenuController] Trying to open WristMenu, but root node not found!", this);
        Hide();
    }

    private bool WristTest() =>
        IndicatorAnchor is { } anchor && GameCamera.Main is { } camera
        && Angle(anchor.Forward, -camera.Transform.Forward) <= minWristAngle;

    private bool LookTest() =>
        IndicatorAnchor is { } anchor && GameCamera.Main is { } camera
        && Angle(camera.Transform.Forward, anchor.Position - camera.Transform.Position) <= minLookAngle;

    private void Publish<T>(T record) where T : struct, WristMenuControllerEventsChannel =>
        VEKEventChannels.Broadcast<WristMenuControllerEventsChannel, T>(this, record);
}
