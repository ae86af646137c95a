/*
 * Drives behaviours' per-frame callbacks from three lists, one per callback kind. Register and
 * Unregister sort a behaviour into and out of the lists by its Overrides flags, and Run walks the
 * list that belongs to the current phase.
 */
namespace Platform.Game.Systems;

/// <summary>Calls the behaviours' <c>FixedUpdate</c>, <c>Update</c> and <c>LateUpdate</c> in their phases.</summary>
internal sealed class BehaviourCallbackSystem() : FrameSystem(FramePhase.FixedStep, FramePhase.Update, FramePhase.LateUpdate)
{
    private readonly BehaviourList _fixedUpdates = new();
    private readonly BehaviourList _updates = new();
    private readonly BehaviourList _lateUpdates = new();

    public void Register(Behaviour b)
    {
        // The tests are independent: a behaviour overriding Update and LateUpdate joins two lists,
        // and one overriding none joins no list and costs nothing per frame.
        if ((b.Overrides & UpdateKinds.FixedUpdate) != 0) _fixedUpdates.Add(b);
        if ((b.Overrides & UpdateKinds.Update) != 0) _updates.Add(b);
        if ((b.Overrides & UpdateKinds.LateUpdate) != 0) _lateUpdates.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        // Tests the same flags as Register, so a behaviour leaves exactly the lists it joined.
        if ((b.Overrides & UpdateKinds.FixedUpdate) != 0) _fixedUpdates.Remove(b);
        if ((b.Overrides & UpdateKinds.Update) != 0) _updates.Remove(b);
        if ((b.Overrides & UpdateKinds.LateUpdate) != 0) _lateUpdates.Remove(b);
    }

    protected override void Run(FramePhase phase)
    {
        // The cases match the phases passed to the base constructor; a new phase needs both.
        switch (phase)
        {
            case FramePhase.FixedStep: _fixedUpdates.Run(CallbackKind.FixedUpdate); break;
            case FramePhase.Update: _updates.Run(CallbackKind.Update); break;
            case FramePhase.LateUpdate: _lateUpdates.Run(CallbackKind.LateUpdate); break;
        }
    }

    protected override void Shutdown()
    {
        _fixedUpdates.Clear();
        _updates.Clear();
        _lateUpdates.Clear();
    }
}
