/*
 * Times how long one or two items are held and reports completion. SetTargets fills the slots,
 * Activate then hooks the items' grab and release events and sets which can be taken, and
 * Initialize starts the timing done in Update. The event handlers keep glows, grab order and the
 * drop flag current between frames. Glow changes do nothing until Initialize has been given a
 * root. Finish and Disable unhook the handlers, which should happen before SetTargets puts other
 * items in the slots, because removal looks at the items held there at that time.
 */
using Platform.Game;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>
/// Watches one or two items being held: complete once both (or the one) have been held without a break for
/// <see cref="TimeGrabbingToFinish"/> seconds; drives the mini-game's source glows, and with the grab order mattering
/// the second item can be taken only while the first is held.
/// </summary>
public partial class GrabObjectMiniGameCommand : MiniGameCommand
{
    public float TimeGrabbingToFinish;

    private readonly GrabbableItem?[] _grabbableItems = new GrabbableItem?[2];
    /// <summary>
    /// Parallel to _grabbableItems: entry i holds the delegates registered on item i, kept because
    /// removal needs the same ones.
    /// </summary>
    private readonly ItemHandlers?[] _handlers = new ItemHandlers?[2];
    private bool _grabOrderMatters;
    private bool _initialized;
    private bool _complete;
    private float _accumulatedTimeGrabbing;
    private bool _droppedThisFrame;
    /// <summary>
    /// Delays the clearing of the drop flag by one LateUpdate.
    /// </summary>
    private bool _waitOneFrameToResetDroppedThisFrame;
    private MiniGameRoot? _miniGameRoot;

    /// <summary>Slot 0 held and, when slot 1 has an item, slot 1 held too.</summary>
    public bool IsGrabbing => IsHeld(0) && (_grabbableItems[1] is null || IsHeld(1));

    public bool IsTwoGrabbableItems => _grabbableItems[0] is not null && _grabbableItems[1] is not null;

    /// <summary>Raised by a release and kept up through the end of the next frame.</summary>
    public bool DroppedThisFrame => _droppedThisFrame;

    public override void Initialize()
    {
        GameObject.SetActive(true);
        _accumulatedTimeGrabbing = 0f;
        _initialized = true;
        _complete = false;
        // A drop seen before the command was finished (its frame step then stopped) is not a new one.
        _droppedThisFrame = false;
        _waitOneFrameToResetDroppedThisFrame = false;
    }

    public override void Initialize(MiniGameRoot root)
    {
        _miniGameRoot = root;
        Initialize();
    }

    /// <summary>Complete and still holding.</summary>
    public override bool IsComplete() => _complete && IsGrabbing;

    public override void Finish()
    {
        for (var i = 0; i < _grabbableItems.Length; i++)
            SetSourceGlowActive(false, i);
        GameObject.SetActive(false);
        RemoveHandlers();
    }

    public override void Disable() => RemoveHandlers();

    public void SetTargets(GrabbableItem?[] items, bool grabOrderMatters)
    {
        // A short array leaves the remaining slots empty, and entries past the second are ignored.
        for (var i = 0; i < _grabbableItems.Length; i++)
            _grabbableItems[i] = i < items.Length ? items[i] : null;
        _grabOrderMatters = grabOrderMatters;
    }

    public void Activate()
    {
        // Makes a repeated call harmless: without it an item would carry two sets of handlers, and
        // only the newer could be removed.
        RemoveHandlers();
        for (var i = 0; i < _grabbableItems.Length; i++)
        {
            if (_grabbableItems[i] is not { } item)
                continue;
            // The lambdas run after the loop has ended, when i is already 2, so they need a copy
            // of their own slot number.
            var slot = i;
            var handlers = new ItemHandlers(() => ItemPickedUp(slot), () => ItemReleased(slot));
            item.onGrab.AddListener(handlers.onGrab);
            item.onRelease.AddListener(handlers.onRelease);
            _handlers[i] = handlers;
        }
        SetItemActive(true, 0);
        // Slot 1 starts locked only if the order matters and slot 0 is not held yet.
        SetItemActive(!(_grabOrderMatters && !IsHeld(0)), 1);
        if (IsTwoGrabbableItems)
        {
            // Overrides the glows set by the two calls above: with two items, a source glows only
            // while the other item is held, so with neither held both are dark. A single item
            // keeps the glow it was just given.
            SetSourceGlowActive(IsHeld(1), 0);
            SetSourceGlowActive(IsHeld(0), 1);
        }
    }

    /// <summary>Every present item lets go and becomes ungrabbable, staying visible.</summary>
    public void Deactivate()
    {
        foreach (var item in _grabbableItems)
            if (EngineObject.IsAlive(item))
                item.Deactivate(false);
    }

    public void SetItemActive(bool on, int slot)
    {
        // An empty slot or a destroyed item also leaves the glow unchanged.
        if (_grabbableItems[slot] is not { } item || !EngineObject.IsAlive(item))
            return;
        if (on)
        {
            if (item.GetGrabbable() is { } grabbable)
                grabbable.Enabled = true;
        }
        else
        {
            item.Deactivate(false);
        }
        SetSourceGlowActive(on, slot);
    }

    public void SetSourceGlowActive(bool on, int slot)
    {
        if (EngineObject.IsAlive(_miniGameRoot))
            _miniGameRoot.SetSourceGlowActive(on, slot);
    }

    public void ItemPickedUp(int slot)
    {
        SetSourceGlowActive(false, slot);
        // Points to what is still missing: taking item 0 while item 1 is free darkens source 0 and
        // lights source 1.
        if (IsTwoGrabbableItems && !IsHeld(1 - slot))
            SetSourceGlowActive(true, 1 - slot);
        if (slot == 0 && _grabOrderMatters)
            SetItemActive(true, 1);
    }

    public void ItemReleased(int slot)
    {
        if (IsTwoGrabbableItems)
        {
            // The released item's source lights up only if the other item is still held; after
            // both are let go, both are dark.
            SetSourceGlowActive(IsHeld(1 - slot), slot);
            SetSourceGlowActive(false, 1 - slot);
        }
        else
        {
            SetSourceGlowActive(true, slot);
        }
        // A second release while the flag is up does not restart the delay.
        if (!_droppedThisFrame)
        {
            _droppedThisFrame = true;
            _waitOneFrameToResetDroppedThisFrame = true;
        }
        // Letting go of the first item locks the second again, which also turns off its glow.
        if (slot == 0 && _grabOrderMatters)
            SetItemActive(false, 1);
    }

    protected override void Update()
    {
        // Completion is latched here and the timer stops, but IsComplete still asks for the items
        // to be held at that moment.
        if (!_initialized || _complete)
            return;
        if (IsGrabbing)
        {
            _accumulatedTimeGrabbing += Time.DeltaTime;
            if (_accumulatedTimeGrabbing >= TimeGrabbingToFinish)
                _complete = true;
        }
        else
        {
            // A break loses all progress: with 2 seconds required, letting go after 1.9 starts
            // again from 0.
            _accumulatedTimeGrabbing = 0f;
        }
    }

    protected override void LateUpdate()
    {
        // For a release before LateUpdate in frame 1, that LateUpdate only clears the wait and the
        // one in frame 2 clears the drop, so code running earlier in frame 2 still sees it.
        if (_waitOneFrameToResetDroppedThisFrame)
            _waitOneFrameToResetDroppedThisFrame = false;
        else if (_droppedThisFrame)
            _droppedThisFrame = false;
    }

    private bool IsHeld(int slot) => GrabbableItem.IsHeld(_grabbableItems[slot]);

    private void RemoveHandlers()
    {
        for (var i = 0; i < _handlers.Length; i++)
        {
            if (_handlers[i] is { } handlers && _grabbableItems[i] is { } item && EngineObject.IsAlive(item))
            {
                item.onGrab.RemoveListener(handlers.onGrab);
                item.onRelease.RemoveListener(handlers.onRelease);
            }
            // Cleared even when the item is gone, so a later call does not try to remove the same
            // handlers again.
            _handlers[i] = null;
        }
    }
}
