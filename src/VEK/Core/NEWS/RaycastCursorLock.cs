using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Events;


namespace VEK.Core.NEWS;

/// <summary>
/// Brings the score card before the eyes while a pointer (the screen centre, and in VR the lasers) is on it and puts
/// it back when none is; it rests while the interface input map is on.
/// </summary>
public class RaycastCursorLock : Behaviour, IEventListener<OnSetActionMap>
{
    private readonly List<RaycastResult> _hits = [];
    private VEK.UI.Reports.NEWS? _card;
    private GraphicRaycaster? _raycaster;
    private PlayerRig? _rig;
    private Vector2 _screenCentre;
    private PointerEventData? _probe;
    private bool _listening;

    /// <summary>Whether the probing rests (the interface map is on).</summary>
    public bool Blocked { get; private set; }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnSetActionMap evt)
    {
        if (evt.NewActionMap == ActionMap.UI)
            Blocked = true;
        else if (evt.NewActionMap == ActionMap.Simulation)
            Blocked = false;
    }

    /// <summary>Whether any of the pointer positions hits an element of the card's canvas.</summary>
    public bool Probe()
    {
        if (!IsAlive(_raycaster))
            return false;
        if (_rig is { IsVR: true } rig)
        {
            if (Hits(rig.GetScreenPositionFromVRPointer(ELaserPointer.Left)) || Hits(rig.GetScreenPositionFromVRPointer(ELaserPointer.Right)))
                return true;
        }
        return Hits(_screenCentre);
    }

    protected override void Start()
    {
        _card = GetComponentInParent<VEK.UI.Reports.NEWS>(includeInactive: true);
        _raycaster = GetComponent<GraphicRaycaster>() ?? GetComponentInChildren<GraphicRaycaster>(includeInactive: true);
        _rig = FlowManager.From(VEKContainer.ForIslandOf(this))?.LocalPlayerRig;
        _screenCentre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        if (GetComponent<Canvas>() is { } canvas)
            canvas.SortingOrder = 0;
    }

    protected override void OnEnable()
    {
        if (_listening)
            return;
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnSetActionMap>(this);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnSetActionMap>(this);
        _listening = false;
    }

    protected override void Update()
    {
        if (Blocked || !IsAlive(_card))
            return;
        var hit = Probe();
        if (hit && !_card.NewsActive)
            _card.Hover();
        else if (!hit && _card.NewsActive)
            _card.Fade();
    }

    private bool Hits(Vector2 position)
    {
        if (EventSystem.Current is not { } events || _raycaster is null)
            return false;
        _probe ??= new PointerEventData(events);
        _probe.Position = position;
        _hits.Clear();
        _raycaster.Raycast(_probe, _hits);
        return _hits.Count > 0;
    }
}
