using VEK.Container;
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Logger;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Events;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;

namespace VEK.UI.OtherDisplays.Wristband;

/// <summary>
/// A close-up of the patient's identification band (name, id number and date of birth on a coloured band),
/// floating before the user and locking the location buttons until the user next interacts with the simulation.
/// </summary>
public class WristbandDisplay : Behaviour, IEventListener<OnInteractSim>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The width, in the command's units, that gives scale 1.</summary>
    public const int Width = 128;

    /// <summary>The height, in the command's units, that gives scale 1.</summary>
    public const int Height = 64;

    public Image? backgroundImage;
    public Text? patientNameText;
    public Text? idText;
    public Text? dobText;

    private LocationButtonMgr? _locationButtonMgr;

    protected override void Awake()
    {
        if (backgroundImage is null)
            BuildBare();
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSim>(this);

    protected override void OnDestroy() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSim>(this);

    /// <summary>Sets the texts, then the band's colour, then hides the display; a colour that does not read fails after the texts.</summary>
    /// <exception cref="FormatException">The colour is not eight hexadecimal digits (AARRGGBB).</exception>
    public void Init(string patientName, string id, string dob, string colour)
    {
        SetText(patientNameText, patientName);
        SetText(idText, id);
        SetText(dobText, dob);
        // A command without a colour is ordinary; only a colour that is given and unreadable fails.
        Color band;
        if (string.IsNullOrEmpty(colour))
        {
            VEKLogger.LogWarning("[WristbandDisplay] No band colour given; the band is white.");
            band = Color.White;
        }
        else
            band = HexToColor(colour);
        if (backgroundImage is not null)
            backgroundImage.Color = band;
        GameObject.SetActive(false);
    }

    /// <summary>The colour of an AARRGGBB text; every "0x" and "#" is dropped first.</summary>
    /// <exception cref="FormatException">Fewer than eight hexadecimal digits remain, or one is not hexadecimal.</exception>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.Replace("0x", string.Empty, StringComparison.Ordinal).Replace("#", string.Empty, StringComparison.Ordinal);
        if (digits.Length < 8
            || !uint.TryParse(digits.AsSpan(0, 8), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var argb))
            throw new FormatException("The wristband colour \"" + hex + "\" is not an AARRGGBB hexadecimal colour.");
        return new Color(((argb >> 16) & 0xFF) / 255f, ((argb >> 8) & 0xFF) / 255f, (argb & 0xFF) / 255f, ((argb >> 24) & 0xFF) / 255f);
    }

    /// <summary>Locks the location buttons, scales to the size (128 × 64 is 1) and floats before the user.</summary>
    public void Show(Vector2 size)
    {
        FindLocationButtonMgr()?.AddLock(LocationButtonMgr.LockOwner.VekUI);
        Transform.LocalScale = new Vector3(size.X / Width, size.Y / Height, 1f);
        GameObject.SetActive(true);
        if (SimulationUIPositioner.From(this.ServicesOr(_services)) is { } positioner)
        {
            // A copy: the positioner's own defaults stay as they are, so later panels still follow the laser.
            var settings = positioner.DefaultSettings.ShallowCopy();
            settings.forceInView = true;
            positioner.PositionFloatingObject(GameObject, settings);
        }
        else
        {
            SimulationUIPositioner.Place(GameObject);
        }
    }

    public void Display(string patientName, string id, string dob, string colour, Vector2 size)
    {
        Init(patientName, id, dob, colour);
        Show(size);
    }

    /// <summary>Unlocks the location buttons and hides the display.</summary>
    public void Hide()
    {
        FindLocationButtonMgr()?.RemoveLock(LocationButtonMgr.LockOwner.VekUI);
        GameObject.SetActive(false);
    }

    public bool IsOpen() => GameObject.ActiveSelf;

    /// <summary>Any simulation interaction closes an open band.</summary>
    public void OnEvent(object? sender, OnInteractSim evt)
    {
        if (IsOpen())
            CloseImage();
    }

    public void CloseImage() => Hide();

    // The player's island's manager while a scenario runs; otherwise the one found last.
    private LocationButtonMgr? FindLocationButtonMgr()
    {
        if (Flow is { InScenario: true } flow && flow.LocalPlayerRig?.GetIsland()?.LocationButtonManager is { } manager)
            _locationButtonMgr = manager;
        return _locationButtonMgr is not null && IsAlive(_locationButtonMgr) ? _locationButtonMgr : null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
            text.text = value;
    }

    // Without a template: a 128 × 64 band with the three lines on it.
    private void BuildBare()
    {
        if (GameObject.RectTransform is { } rect)
            rect.SizeDelta = new Vector2(Width, Height);
        backgroundImage = GameObject.AddComponent<Image>();
        patientNameText = Line("Name", 0, 22f);
        idText = Line("Id", 1, 18f);
        dobText = Line("Dob", 2, 18f);
    }

    private Text Line(string name, int row, float fontSize)
    {
        var line = new GameObject(name, typeof(RectTransform));
        line.Transform.SetParent(Transform, false);
        var rect = line.RectTransform!;
        rect.AnchorMin = new Vector2(0f, 1f - ((row + 1) / 3f));
        rect.AnchorMax = new Vector2(1f, 1f - (row / 3f));
        rect.SizeDelta = Vector2.Zero;
        var text = line.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = Color.Black;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
