using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.General;
using VEK.Core.UI;
using VEK.UI.NodeMenus;

namespace VEK.Ui.ComponentOverrides;

/// <summary>
/// A text input field that opens the client's own keyboard in the scene when it is selected, or, without a keyboard
/// template, hides the VR hands while the system keyboard is used. A laser that merely hovers it does not select it.
/// </summary>
public class VEKInputField : InputField
{
    /// <summary>The status of the system's on-screen keyboard, as the device reports it.</summary>
    public enum KeyboardStatus
    {
        Visible = 0,
        Done = 1,
        Canceled = 2,
        LostFocus = 3,
    }

    /// <summary>The template of the custom keyboard, or none.</summary>
    public Template? systemKeyboardOverride;

    /// <summary>Where the custom keyboard opens; none places it before the user.</summary>
    public Transform? customKeyboardLocation;

    private VEKKeyboard? _spawnedCustomKeyboard;
    private bool _useKeyboardOverride;
    private KeyboardStatus? _lastKeyboardStatus;

    /// <summary>
    /// Reads the system on-screen keyboard's status; null while none is open. This desktop has no such keyboard, so
    /// the status is always none unless a host supplies one.
    /// </summary>
    public static Func<KeyboardStatus?> SystemKeyboardStatus { get; set; } = () => null;

    /// <summary>Called with the text when the field is selected.</summary>
    public UIEvent<string> OnFieldSelected { get; } = new();

    /// <summary>Called with the text when the field is deselected.</summary>
    public UIEvent<string> OnFieldDeselected { get; } = new();

    /// <summary>The open custom keyboard, or none.</summary>
    public VEKKeyboard? SpawnedCustomKeyboard => IsAlive(_spawnedCustomKeyboard) ? _spawnedCustomKeyboard : null;

    /// <summary>Opens the custom keyboard for this field, unless one is open.</summary>
    public void OnFieldSelectedForKeyboard(string currentText)
    {
        if (SpawnedCustomKeyboard is not null || systemKeyboardOverride is null)
            return;
        var made = systemKeyboardOverride.Instantiate(customKeyboardLocation);
        if (made.GetComponent<VEKKeyboard>() is not { } keyboard)
        {
            Destroy(made);
            Core.Logger.VEKLogger.LogError("[VEKInputField] The keyboard template has no keyboard.", this);
            return;
        }
        _spawnedCustomKeyboard = keyboard;
        keyboard.Init(this, new KeyboardSettings(true, InputState.Letters, CapsLockState.Off));
        if (customKeyboardLocation is null)
            SimulationUIPositioner.Place(made);
        else
        {
            made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }

    /// <summary>Hides the VR hands while the system keyboard types.</summary>
    public void OnFieldSelectForVrHands(string text) => ProgramFlow.Current?.LocalRig?.Hands.DisableVrHands(true);

    /// <summary>Shows the VR hands again, active when laser pointers are used or the rig is networked in multiplayer.</summary>
    public void OnFieldDeselectForVrHands(string text)
    {
        if (ProgramFlow.Current is not { } flow || flow.LocalRig is not { } rig)
            return;
        var hands = rig.Hands;
        hands.DisableVrHands(false);
        hands.SetVrHandsActive(flow.UseLaserPointers || (flow.IsMultiplayer && rig.IsNetworked));
    }

    /// <summary>Closes the open custom keyboard and forgets it.</summary>
    public void CloseCustomKeyboard()
    {
        if (SpawnedCustomKeyboard is { } keyboard)
            keyboard.Close();
        _spawnedCustomKeyboard = null;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        // A laser pointer passing over the field reaches it without a press or a release: that is no selection.
        if (eventData is PointerEventData { PointerId: not EventSystem.MousePointerId } pointer && pointer.PointerPress is null && !pointer.IsPressed)
            return;
        base.OnSelect(eventData);
        OnFieldSelected.Invoke(Text);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (SystemKeyboardStatus() is null)
            OnSelect(eventData);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        AfterDeselect(eventData);
    }

    protected override void Awake()
    {
        base.Awake();
        _useKeyboardOverride = systemKeyboardOverride is not null;
        if (_useKeyboardOverride)
            OnFieldSelected.AddListener(OnFieldSelectedForKeyboard);
        else
        {
            OnFieldSelected.AddListener(OnFieldSelectForVrHands);
            OnFieldDeselected.AddListener(OnFieldDeselectForVrHands);
        }
    }

    protected override void Update()
    {
        base.Update();
        var status = SystemKeyboardStatus();
        if (status == _lastKeyboardStatus)
            return;
        _lastKeyboardStatus = status;
        if (status is not (KeyboardStatus.Done or KeyboardStatus.Canceled))
            return;
        DeactivateInputField();
        if (EventSystem.Current is { } events && events.CurrentSelectedGameObject == GameObject)
            events.SetSelectedGameObject(null);
    }

    protected override void OnDisable()
    {
        if (IsFocused)
        {
            AfterDeselect(null);
            if (!_useKeyboardOverride)
                OnFieldDeselectForVrHands(Text);
        }
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnFieldSelected.RemoveListener(OnFieldSelectedForKeyboard);
        OnFieldSelected.RemoveListener(OnFieldSelectForVrHands);
        OnFieldDeselected.RemoveListener(OnFieldDeselectForVrHands);
    }

    private void AfterDeselect(BaseEventData? eventData)
    {
        OnFieldDeselected.Invoke(Text);
        if (SpawnedCustomKeyboard is not { } keyboard)
            return;
        // A press on one of the keyboard's own keys takes the selection from the field but keeps the keyboard.
        if (eventData is PointerEventData { PointerCurrentRaycast: { } hit } && hit.GameObject.Transform.IsChildOf(keyboard.Transform))
            return;
        CloseCustomKeyboard();
    }
}
