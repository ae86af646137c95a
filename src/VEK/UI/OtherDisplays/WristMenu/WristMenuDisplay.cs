using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General.Extensions;
using VEK.UI.NodeMenus.DefaultLogic;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>
/// The wrist menu's display: the indicator at the wrist, its progress ring and, once opened, the wrist-menu
/// location's menu following the wrist. A chosen action is executed through the hub like any menu choice.
/// </summary>
public class WristMenuDisplay : SimpleMenuDisplay,
    IEventListener<OnSetWristIndicatorActive>, IEventListener<OnSetWristMenuPosition>, IEventListener<OnSetWristMenuIndicatorProgress>,
    IEventListener<OnOpenWristMenu>, IEventListener<OnUpdateWristMenu>
{
    public GameObject? activationIndicator;
    public Image? activationProgressBar;

    /// <summary>How far above the camera an open menu faces, metres (below it when negative).</summary>
    public float cameraOffset = -0.08f;

    public float menuWidth = 50f;

    private IMenuNode? _shownRoot;

    /// <summary>Whether the indicator shows.</summary>
    public bool IndicatorActive => IsAlive(activationIndicator) ? activationIndicator.ActiveSelf : _indicatorActive;

    /// <summary>Whether the menu is open.</summary>
    public bool MenuOpen => CurrentMenu is not null;

    private bool _indicatorActive;

    /// <summary>Shows or hides the indicator; either closes an open menu.</summary>
    public void SetIndicatorActive(bool isActive)
    {
        _indicatorActive = isActive;
        if (IsAlive(activationIndicator))
            activationIndicator.SetActive(isActive);
        CloseMenuPanel();
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnSetWristIndicatorActive evt) => SetIndicatorActive(evt.IsActive);

    /// <inheritdoc />
    public void OnEvent(object? sender, OnSetWristMenuPosition evt)
    {
        if (CurrentMenu is { } menu)
        {
            menu.Transform.Position = evt.WristMenuAnchor;
            Face(menu.Transform, cameraOffset);
        }
        else if (IsAlive(activationIndicator))
        {
            activationIndicator.Transform.Position = evt.WristIndicatorAnchor;
            Face(activationIndicator.Transform, 0f);
        }
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnSetWristMenuIndicatorProgress evt)
    {
        if (IsAlive(activationProgressBar))
            activationProgressBar.FillAmount = evt.Progress;
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnOpenWristMenu evt)
    {
        _indicatorActive = false;
        if (IsAlive(activationIndicator))
            activationIndicator.SetActive(false);
        _shownRoot = evt.RootNode;
        DisplayMenu(evt.RootNode, Vector3.Zero, null, menuWidth);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnUpdateWristMenu evt)
    {
        if (CurrentMenu is null)
            return;
        var hub = SimulationUI;
        var visible = evt.RootNode.Nodes.Where(n => hub?.IsVisible(n, false) ?? n.GetIsVisible(null)).ToList();
        if (!visible.SequenceEqual(MenuNodes, new MenuNodeComparer()))
            DisplayMenu(evt.RootNode, CurrentMenu.Transform.Position, null, menuWidth);
        _shownRoot = evt.RootNode;
    }

    /// <summary>The root of the open menu, or none.</summary>
    public IMenuNode? ShownRoot => MenuOpen ? _shownRoot : null;

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<WristMenuControllerEventsChannel, OnSetWristIndicatorActive>(this);
        VEKEventChannels.ListenFor<WristMenuControllerEventsChannel, OnSetWristMenuPosition>(this);
        VEKEventChannels.ListenFor<WristMenuControllerEventsChannel, OnSetWristMenuIndicatorProgress>(this);
        VEKEventChannels.ListenFor<WristMenuControllerEventsChannel, OnOpenWristMenu>(this);
        VEKEventChannels.ListenFor<WristMenuControllerEventsChannel, OnUpdateWristMenu>(this);
    }

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<WristMenuControllerEventsChannel>(this);

    // The hub executes wrist-menu actions on the current island, with no document display to register.
    public override void HandleExecutionNode(IExecutableAction executableAction)
    {
        ArgumentNullException.ThrowIfNull(executableAction);
        Hub?.ExecuteAction(executableAction);
        Close();
    }

    private void CloseMenuPanel()
    {
        if (CurrentMenu is not null)
            Close();
    }

    // Look at the point, then turn half a turn about the object's own up axis.
    private static void Face(Transform target, float offset)
    {
        if (GameCamera.Main is not { } camera)
            return;
        var point = camera.Transform.Position + new Vector3(0, offset, 0);
        if (Vector3.DistanceSquared(point, target.Position) < 1e-10f)
            return;
        target.LookAt(point, Vector3.UnitY);
        target.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }
}
