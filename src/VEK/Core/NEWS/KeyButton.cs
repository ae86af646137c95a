using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Events;

namespace VEK.Core.NEWS;

/// <summary>
/// Lets the simulation's interact input press the highlighted button on its object: on the desktop it clicks it,
/// in VR (where the hands press) it only flashes the pressed look.
/// </summary>
public class KeyButton : Behaviour, IEventListener<OnInteractSim>
{
    private bool _listening;

    /// <summary>The button pressed.</summary>
    public Button? Button => GetComponent<Button>();

    /// <inheritdoc />
    public void OnEvent(object? sender, OnInteractSim evt)
    {
        if (Button is not { } button || !button.IsInteractable() || button.CurrentSelectionState != SelectionState.Highlighted)
            return;
        if (FlowManager.Inst?.LocalPlayerRig is { IsVR: true })
        {
            button.ShowState(SelectionState.Pressed);
            return;
        }
        button.ShowState(SelectionState.Normal);
        button.OnClick.Invoke();
    }

    protected override void OnEnable()
    {
        if (_listening)
            return;
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSim>(this);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSim>(this);
        _listening = false;
    }
}
