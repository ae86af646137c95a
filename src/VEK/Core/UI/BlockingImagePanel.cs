using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.Core.UI;

/// <summary>A panel showing one downloaded image as a button; it holds the input on the UI map until the image is clicked.</summary>
public class BlockingImagePanel : Behaviour
{
    [SerializeField]
    private Button? _button;

    [SerializeField]
    private Canvas? _canvas;

    private IInputService? _inputService;

    private event Action? _imageClicked;

    /// <summary>The button whose image shows the picture.</summary>
    public Button? ImageButton
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>The panel's canvas.</summary>
    public Canvas? PanelCanvas
    {
        get => _canvas;
        set => _canvas = value;
    }

    private IInputService? InputService =>
        _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <summary>The image load that <see cref="Init"/> started, or null.</summary>
    public Task? Loading { get; private set; }

    /// <summary>Starts loading <paramref name="imageName"/> and takes the input for the UI map.</summary>
    public void Init(string imageName)
    {
        Loading = LoadImage(imageName);
        InputService?.SetActionMap(ActionMap.UI);
    }

    /// <summary>Runs <paramref name="callback"/> when the image is clicked.</summary>
    public void SetCallback(Action callback) => _imageClicked += callback;

    /// <summary>The image was clicked: tells the listeners, removes the panel and gives the Simulation map back.</summary>
    public void OnClickCallback()
    {
        _imageClicked?.Invoke();
        Destroy(GameObject);
        InputService?.SetActionMap(ActionMap.Simulation);
    }

    /// <summary>Loads the downloaded image of that name; a failure is only logged and the button stays empty. Callers need not wait.</summary>
    public async Task LoadImage(string imageName)
    {
        try
        {
            await DownloadedImages.LoadImageFile(imageName, SetImage).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            VEKLogger.LogException(exception, this);
        }
    }

    /// <summary>Shows the whole of <paramref name="texture"/> on the button.</summary>
    public void SetImage(Texture? texture)
    {
        if (texture is null || !IsAlive(_button))
            return;
        var image = _button.TargetGraphic as Image ?? _button.GetComponent<Image>();
        if (image is not null)
            image.Sprite = new Sprite(texture, new RectangleF(0, 0, texture.Width, texture.Height));
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (IsAlive(_button))
            _button.OnClick.AddListener(OnClickCallback);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (IsAlive(_canvas))
            ProgramFlow.Current?.SetupCanvasForRig(_canvas);
    }
}
