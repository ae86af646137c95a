using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Events;
using VEK.UI.NodeMenus;
using VEK.Ui.MedicalDevices.Models;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// A device screen that takes its own word command, parsed into a model and applied in a task; it switches named
/// display groups and opens an enlarged view: its screen drawn by a camera of its own into a texture, floating
/// before the user until the next interface interaction.
/// </summary>
public abstract class BaseMonitor : MedicalDeviceBase, IEventListener<OnInteractUI>
{
    public GroupVisibilityController? groupVisibilityController;
    public Camera? renderToTextureUICamera;
    public Color renderTextureBackgroundColor = new(0f, 0f, 0f, 1f);
    public Text? timeValue;
    public AudioSource? audioSource;
    public (int Width, int Height) renderTextureSize = (512, 512);
    public GraphicsFormat renderTextureColorFormat = GraphicsFormat.R8G8B8A8_UNorm;
    public GraphicsFormat renderTextureDepthStencilFormat = GraphicsFormat.D16_UNorm;
    public bool renderTextureUseMipMap;
    public int renderTextureMipCount;
    public int renderTextureMSAASamples = 2;

    private IInputService? _inputService;
    private RawImage? _renderTextureImage;

    /// <summary>The clock text last shown.</summary>
    public string ClockText { get; private set; } = string.Empty;

    /// <summary>Whether the enlarged view is open.</summary>
    public bool IsPoppedOut => _renderTextureImage is not null;

    /// <summary>The image of the open enlarged view, or none.</summary>
    public RawImage? PopoutImage => _renderTextureImage;

    private IInputService? InputService =>
        _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <summary>Turning any group off closes the enlarged view first.</summary>
    public override void SetState(string stateName, bool isOn)
    {
        if (!isOn)
            ClosePopout();
        ShowState(stateName, isOn);
    }

    public abstract override void ShowItem(string itemName);

    public abstract override void UpdateDisplay();

    /// <summary>True opens the enlarged view; false does nothing.</summary>
    public override void ExpandDevice(bool isExpanded)
    {
        if (isExpanded)
            OpenPopout();
    }

    /// <summary>Any interface interaction closes the enlarged view.</summary>
    public void OnEvent(object? sender, OnInteractUI evt) => ClosePopout();

    /// <summary>The model of a command's parts (the command word first), or null when the command is not valid.</summary>
    public abstract BaseMonitorModel? ProcessCommand(string[] args, string fullCmd);

    /// <summary>Applies a parsed model to the screen.</summary>
    public abstract void ProcessModel(BaseMonitorModel model);

    /// <summary>The task of a word command: parsed now, applied on its first run; none when the command is not valid.</summary>
    [Obsolete("Typed device commands replace the word commands; still the route of \"defib\".")]
    public DynamicTask? ProcessCommandDynamicTask(string[] args)
    {
        var fullCmd = BaseMonitorModel.FullCommand(args);
        var model = ProcessCommand(args, fullCmd);
        if (model is null)
            return null;
        return DynamicTask.Create(fullCmd, init: Init, run: _ =>
        {
            ProcessModel(model);
            return TaskState.FINISHED;
        });
    }

    public void Init(IslandManager islandManager) =>
        _inputService = VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <summary>Shows or hides the display group.</summary>
    public void ShowState(string state, bool visibilityMode) => groupVisibilityController?.UpdateVisibilityGroup(state, visibilityMode);

    [Obsolete("Hide the groups by state instead.")]
    public void TurnOff() => HideAllGroups();

    /// <summary>Hides every display group and closes the enlarged view.</summary>
    protected void HideAllGroups()
    {
        groupVisibilityController?.UpdateVisibilityOfAllGroups(false);
        ClosePopout();
    }

    public virtual void UpdateClock(string time)
    {
        ClockText = time;
        if (timeValue is not null && IsAlive(timeValue))
            timeValue.text = time;
    }

    /// <summary>The texture the enlarged view asks for; a depth format of none becomes the 16-bit default.</summary>
    public RenderTextureDescriptor PopoutDescriptor()
    {
        if (renderTextureDepthStencilFormat == GraphicsFormat.None)
            renderTextureDepthStencilFormat = GraphicsFormat.D16_UNorm;
        return new RenderTextureDescriptor(renderTextureSize.Width, renderTextureSize.Height, renderTextureColorFormat,
            renderTextureDepthStencilFormat, renderTextureMipCount, renderTextureUseMipMap, renderTextureMSAASamples);
    }

    /// <summary>Opens the enlarged view before the user; nothing when it is open.</summary>
    public void OpenPopout()
    {
        if (_renderTextureImage is not null)
            return;
        if (renderToTextureUICamera is not null)
            renderToTextureUICamera.GameObject.SetActive(true);
        var descriptor = PopoutDescriptor();
        // A scene without the hub still gets the view, on a floating image of its own.
        var texture = SimulationUI.From(VEKContainer.ForIslandOf(this)) is { } hub
            ? hub.CreateRenderTexture(descriptor, renderTextureBackgroundColor, out _renderTextureImage)
            : SimulationUI.CreateFloatingRenderTexture(descriptor, renderTextureBackgroundColor, out _renderTextureImage);
        if (renderToTextureUICamera is not null)
            renderToTextureUICamera.TargetTexture = texture;
        if (_renderTextureImage?.Transform.Parent?.GameObject is { } parent)
            SimulationUIPositioner.Place(parent);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractUI>(this);
        InputService?.SetActionMap(ActionMap.UI);
    }

    /// <summary>Closes the enlarged view: camera off, image gone, Simulation input map back.</summary>
    public void ClosePopout()
    {
        if (renderToTextureUICamera is not null)
        {
            renderToTextureUICamera.GameObject.SetActive(false);
            renderToTextureUICamera.TargetTexture = null;
        }
        if (_renderTextureImage is not null)
        {
            _renderTextureImage.Texture?.Release();
            if (IsAlive(_renderTextureImage) && _renderTextureImage.Transform.Parent?.GameObject is { } parent)
                Destroy(parent);
            else if (IsAlive(_renderTextureImage))
                Destroy(_renderTextureImage.GameObject);
            _renderTextureImage = null;
        }
        // However the view closed, the interaction listener of the open view goes with it.
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractUI>(this);
        InputService?.SetActionMap(ActionMap.Simulation);
    }

    protected override void OnDestroy()
    {
        // A view left open would outlive its monitor.
        if (_renderTextureImage is not null)
            ClosePopout();
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractUI>(this);
        base.OnDestroy();
    }
}
