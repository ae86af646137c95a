/*
 * Start looks for a GrabbableItem among the parents and takes one of three paths. With none it
 * logs an error and disables itself; in VR, or with vrOnly off, it puts the object in its default
 * state and listens for grab and release; otherwise it shows the object and disables itself.
 * OnDestroy removes the listeners again.
 */
using VEK.Container;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction;

/// <summary>Shows an object while the item above it is held (in VR; on the desktop it simply shows it).</summary>
public class GrabActivator : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>
    /// Read at each grab and release, so it can be switched at run time; when false, grabs leave
    /// the object as it is.
    /// </summary>
    public bool autoActivate = true;
    public bool activeByDefault;
    public bool vrOnly = true;
    public GameObject? objectToActivate;
    private GrabbableItem? _grabbableItem;
    private bool _listening;

    protected override void Start()
    {
        _grabbableItem = GetComponentInParent<GrabbableItem>(includeInactive: true);
        if (_grabbableItem is null)
        {
            VEKLogger.LogError("Parent GrabbableItem not found in " + GameObject.Name, this);
            Enabled = false;
            return;
        }
        // A missing flow or rig counts as not VR.
        if (Flow?.LocalPlayerRig is { IsVR: true } || !vrOnly)
        {
            objectToActivate?.SetActive(activeByDefault);
            _grabbableItem.onGrab.AddListener(OnGrab);
            _grabbableItem.onRelease.AddListener(OnRelease);
            _listening = true;
            return;
        }
        objectToActivate?.SetActive(true);
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        // _listening is set only after both listeners were added, so the other paths through Start
        // have nothing to remove.
        if (!_listening || _grabbableItem is null)
            return;
        _grabbableItem.onGrab.RemoveListener(OnGrab);
        _grabbableItem.onRelease.RemoveListener(OnRelease);
    }

    public void SetObjectActive(bool active) => objectToActivate?.SetActive(active);

    private void OnGrab()
    {
        if (autoActivate)
            SetObjectActive(true);
    }

    private void OnRelease()
    {
        if (autoActivate)
            SetObjectActive(false);
    }
}
