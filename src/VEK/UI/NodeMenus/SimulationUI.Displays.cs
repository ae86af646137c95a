using VEK.Container;
using VEK.UI.OtherDisplays.Conversation;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Logger;
using VEK.General;
using VEK.UI.OtherDisplays.Calculator;
using VEK.UI.OtherDisplays.WristMenu;
using VEK.UI.OtherDisplays.Wristband;

namespace VEK.UI.NodeMenus;

/// <summary>
/// The floating displays other parts open through the hub, each made under the default canvas from its template (a
/// bare one without). The wristband keeps what it was given until its own display lands; the floating debrief
/// display is opened with the reflection switches.
/// </summary>
public partial class SimulationUI
{
    /// <summary>The wrist-menu display's template; a bare display is made without one.</summary>
    public Template? wristMenuDisplayTemplate;

    /// <summary>An image whose children hold a raw image; made by <see cref="CreateRenderTexture"/>.</summary>
    public Template? renderTextureTemplate;

    /// <summary>The calculator display's template; a bare display is made without one.</summary>
    public Template? calculatorDisplayTemplate;

    private WristMenuDisplay? _wristMenuDisplayInstance;
    private CalculatorDisplay? _calculatorDisplayInstance;

    /// <summary>The open calculator display, or none.</summary>
    public CalculatorDisplay? CalculatorDisplay => IsAlive(_calculatorDisplayInstance) ? _calculatorDisplayInstance : null;

    /// <summary>Raised by <see cref="CloseCalculator"/> before the calculator closes.</summary>
    public event Action? OnExpandedCalculatorClosed;

    /// <summary>The conversation's options while one is open.</summary>
    public ConversationDisplay.Options? OpenConversation { get; private set; }

    /// <summary>Where the calculator stands while it is open; null when closed.</summary>
    public Transform? CalculatorLocation { get; private set; }

    public bool CalculatorOpen { get; private set; }

    /// <summary>The wristband's patient name, number, date of birth and colour, once created.</summary>
    public (string Name, string Id, string Dob, string Colour)? Wristband { get; private set; }

    /// <summary>The size the wristband was last shown at, or none.</summary>
    public (int Width, int Height)? WristbandShown { get; private set; }

    /// <summary>The wrist-menu display, once made.</summary>
    public WristMenuDisplay? WristMenuDisplay => IsAlive(_wristMenuDisplayInstance) ? _wristMenuDisplayInstance : null;

    /// <summary>The conversation display's template; without one a bare display with <see cref="BareConversationRows"/> rows is made.</summary>
    public Template? conversationDisplayTemplate;

    /// <summary>The rows of a conversation display made without a template.</summary>
    public const int BareConversationRows = 4;

    private ConversationDisplay? _conversationDisplay;

    /// <summary>The open conversation display, or none.</summary>
    public ConversationDisplay? ConversationDisplay => IsAlive(_conversationDisplay) ? _conversationDisplay : null;

    /// <summary>Closes an open conversation and opens a new display with the options; choices that do not fit are logged and nothing is shown.</summary>
    public virtual void OpenConversationDisplay(ConversationDisplay.Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        CloseConversationDisplay();
        var display = InstantiateDisplay<ConversationDisplay>(conversationDisplayTemplate, "ConversationDisplay");
        if (display.rows.Count == 0)
            for (var i = 0; i < BareConversationRows; i++)
            {
                var row = MakeChild(display.Transform, "Row" + i);
                display.rows.Add(row.AddComponent<HorizontalLayoutGroup>());
            }
        try
        {
            display.Open(options);
        }
        catch (InvalidOperationException e)
        {
            VEKLogger.LogError(e.Message);
            return;
        }
        _conversationDisplay = display;
        OpenConversation = options;
    }

    public virtual void CloseConversationDisplay()
    {
        if (ConversationDisplay is { } display)
            display.Close();
        if (OpenConversation is not null)
            OpenConversation.isOpen = false;
        _conversationDisplay = null;
        OpenConversation = null;
    }

    /// <summary>Makes the calculator when there is none and puts it at the location, else before the user.</summary>
    public virtual void OpenCalculator(Transform? location)
    {
        CalculatorLocation = location;
        CalculatorOpen = true;
        _calculatorDisplayInstance = CalculatorDisplay ?? InstantiateDisplay<CalculatorDisplay>(calculatorDisplayTemplate, "CalculatorDisplay");
        var shown = _calculatorDisplayInstance.GameObject;
        if (location is not null && IsAlive(location))
            shown.Transform.Position = location.Position;
        else
            SimulationUIPositioner.From(this.ServicesOr(_services))?.PositionFloatingObject(shown, null);
        shown.GetComponent<Billboard>()?.AlignTransform();
    }

    /// <summary>Tells the tablet, then closes and forgets the calculator.</summary>
    public virtual void CloseCalculator()
    {
        OnExpandedCalculatorClosed?.Invoke();
        CalculatorLocation = null;
        CalculatorOpen = false;
        if (CalculatorDisplay is { } display)
            display.Close(default);
        _calculatorDisplayInstance = null;
    }

    /// <summary>The wristband display's template; a bare band is made without one.</summary>
    public Template? wristbandDisplayTemplate;

    private WristbandDisplay? _wristbandDisplay;

    /// <summary>The wristband display, once made.</summary>
    public WristbandDisplay? WristbandDisplay => IsAlive(_wristbandDisplay) ? _wristbandDisplay : null;

    /// <summary>Fills the wristband (made on first use); a colour that does not read fails after the texts are set.</summary>
    public virtual void InitWristband(string patientName, string id, string dob, string backgroundColour)
    {
        Wristband = (patientName, id, dob, backgroundColour);
        GetWristbandDisplay().Init(patientName, id, dob, backgroundColour);
    }

    /// <summary>Shows the wristband at the size (128 × 64 is scale 1).</summary>
    public virtual void ShowWristband(int width, int height)
    {
        WristbandShown = (width, height);
        GetWristbandDisplay().Show(new System.Numerics.Vector2(width, height));
    }

    private WristbandDisplay GetWristbandDisplay()
    {
        if (WristbandDisplay is { } shown)
            return shown;
        if (wristbandDisplayTemplate is not null)
            return _wristbandDisplay = InstantiateDisplay<WristbandDisplay>(wristbandDisplayTemplate, "WristbandDisplay");
        // A bare band lays itself out as a 128 x 64 rectangle on the default canvas.
        var made = new GameObject("WristbandDisplay", typeof(RectTransform));
        made.Transform.SetParent(IsAlive(defaultUICanvas) ? defaultUICanvas.Transform : null, false);
        return _wristbandDisplay = made.AddComponent<WristbandDisplay>();
    }

    /// <summary>Makes the wrist-menu display under the default canvas when there is none, then shows or hides its indicator.</summary>
    public void SetWristMenuActive(bool isActive)
    {
        if (WristMenuDisplay is null)
        {
            var parent = IsAlive(defaultUICanvas) ? defaultUICanvas.Transform : Transform;
            var made = wristMenuDisplayTemplate?.Instantiate(parent) ?? MakeChild(parent, "WristMenuDisplay");
            _wristMenuDisplayInstance = made.GetComponent<WristMenuDisplay>() ?? made.AddComponent<WristMenuDisplay>();
            _wristMenuDisplayInstance.UseHub(this);
        }
        _wristMenuDisplayInstance!.SetIndicatorActive(isActive);
    }

    /// <summary>
    /// Makes a render texture of the size, shows it on the first raw image of a new render-texture image under the
    /// default canvas, coloured <paramref name="backgroundColor"/>; hands that raw image back.
    /// </summary>
    public RenderTexture CreateRenderTexture(int width, int height, Color backgroundColor, out RawImage? spawnedImage) =>
        CreateRenderTexture(new RenderTexture(width, height), backgroundColor, out spawnedImage);

    /// <summary>The same for a texture made from the description (its sampling and mipmap wishes kept with it).</summary>
    public RenderTexture CreateRenderTexture(RenderTextureDescriptor descriptor, Color backgroundColor, out RawImage? spawnedImage) =>
        CreateRenderTexture(new RenderTexture(descriptor), backgroundColor, out spawnedImage);

    private RenderTexture CreateRenderTexture(RenderTexture texture, Color backgroundColor, out RawImage? spawnedImage)
    {
        var parent = IsAlive(defaultUICanvas) ? defaultUICanvas.Transform : Transform;
        var made = renderTextureTemplate?.Instantiate(parent) ?? BareRenderTextureImage(texture);
        return ShowOn(made, texture, backgroundColor, out spawnedImage);
    }

    /// <summary>A render texture from the description on a floating image of its own (no hub or template needed).</summary>
    public static RenderTexture CreateFloatingRenderTexture(RenderTextureDescriptor descriptor, Color backgroundColor, out RawImage? spawnedImage)
    {
        var texture = new RenderTexture(descriptor);
        return ShowOn(BareRenderTextureImage(texture), texture, backgroundColor, out spawnedImage);
    }

    private static RenderTexture ShowOn(GameObject made, RenderTexture texture, Color backgroundColor, out RawImage? spawnedImage)
    {
        if (made.GetComponent<Image>() is { } background)
            background.Color = backgroundColor;
        spawnedImage = made.GetComponentInChildren<RawImage>(includeInactive: true);
        if (spawnedImage is null)
        {
            var child = MakeChild(made.Transform, "RawImage");
            spawnedImage = child.AddComponent<RawImage>();
        }
        spawnedImage.Texture = texture;
        return texture;
    }

    /// <summary>Pixels of a floating render-texture image per metre.</summary>
    public const float RenderTexturePixelsPerMetre = 800f;

    // Without a template the image floats on a world canvas of its own, one texture pixel to a canvas unit, drawn whole
    // before whatever stands nearer.
    private static GameObject BareRenderTextureImage(RenderTexture texture)
    {
        var made = new GameObject("RenderTexture", typeof(RectTransform));
        var canvas = made.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.DrawOverScene = true;
        var rect = made.RectTransform!;
        rect.SizeDelta = new System.Numerics.Vector2(texture.Width, texture.Height);
        rect.Pivot = new System.Numerics.Vector2(0.5f);
        rect.LocalScale = new System.Numerics.Vector3(1f / RenderTexturePixelsPerMetre);
        made.AddComponent<Image>();
        var child = new GameObject("RawImage", typeof(RectTransform));
        child.Transform.SetParent(made.Transform, false);
        var image = child.RectTransform!;
        image.AnchorMin = System.Numerics.Vector2.Zero;
        image.AnchorMax = System.Numerics.Vector2.One;
        image.SizeDelta = System.Numerics.Vector2.Zero;
        child.AddComponent<RawImage>();
        return made;
    }

    /// <summary>Makes a display from the template under the default canvas (a bare one without a template) and gives its component.</summary>
    public T InstantiateDisplay<T>(Template? template, string name) where T : Component
    {
        var parent = IsAlive(defaultUICanvas) ? defaultUICanvas.Transform : null;
        var made = template?.Instantiate(parent) ?? (parent is null ? new GameObject(name) : MakeChild(parent, name));
        return made.GetComponent<T>() ?? made.AddComponent<T>();
    }

    private static GameObject MakeChild(Transform parent, string name)
    {
        var made = new GameObject(name);
        made.Transform.SetParent(parent, false);
        return made;
    }
}
