using System.Numerics;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>A spinner made of a ring of copies of one image, fading its canvas group in and out while something loads.</summary>
public class UILoadingBar : Behaviour
{
    private bool _initialized;

    /// <summary>Whether the background shows with the bar.</summary>
    public bool useBackground;

    /// <summary>The background, when there is one.</summary>
    public GameObject? backgroundImage;

    /// <summary>How long a fade takes, in seconds.</summary>
    public float _fadeDuration;

    /// <summary>The alpha a fade starts from.</summary>
    public float startFadeValue;

    /// <summary>The alpha a fade ends at.</summary>
    public float targetFadeValue = 1f;

    /// <summary>How long the current fade has run, in seconds.</summary>
    public float currentFadeTime;

    private CanvasGroup? _canvasGroup;

    /// <summary>The template of the ring's dots; it is itself the first dot.</summary>
    public Image? image;

    /// <summary>The number of dots.</summary>
    public int imageCount = 8;

    /// <summary>The ring's radius in canvas units.</summary>
    public int radius = 40;

    /// <summary>Degrees the ring turns each physics step.</summary>
    public float spinRate = 3f;

    /// <summary>Whether enabling the component initialises it.</summary>
    public bool initializeOnEnable;

    private Image[] _images = [];
    private bool _update;
    private float _deg;

    /// <summary>Raised when a fade in starts.</summary>
    public event Action? OnLoadStart;

    /// <summary>Raised when the bar has hidden.</summary>
    public event Action? OnLoadComplete;

    /// <summary>The fade's length plus a second of margin.</summary>
    public float FadeDuration => _fadeDuration + 1f;

    /// <summary>Whether the ring is spinning.</summary>
    public bool IsSpinning => _update;

    /// <summary>The ring's dots, the template first.</summary>
    public IReadOnlyList<Image> Images => _images;

    protected override void Awake()
    {
        _canvasGroup = GameObject.GetComponent<CanvasGroup>();
        if (!IsAlive(image) || imageCount <= 0)
            return;
        _images = new Image[imageCount];
        _images[0] = image;
        for (var i = 1; i < imageCount; i++)
            _images[i] = CopyOf(image, i);
        _deg = 360f / imageCount;
        PlaceDots(0f);
    }

    protected override void OnEnable()
    {
        if (initializeOnEnable)
            Initialize();
    }

    /// <summary>Shows the bar and starts the ring, unless a parent keeps it inactive.</summary>
    public void Initialize()
    {
        GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
            return;
        _initialized = true;
        FadeIn();
        if (IsAlive(backgroundImage))
            backgroundImage.SetActive(useBackground);
        if (_images.Length == 0)
            return;
        // Full size at the top, shrinking symmetrically to nothing opposite it.
        var n = _images.Length;
        var k = n / 2;
        for (var i = 0; i < n; i++)
        {
            var step = Math.Min(i, n - i);
            var size = k == 0 ? 1f : Math.Max(0f, 1f - (float)step / k);
            if (IsAlive(_images[i]))
                _images[i].Transform.LocalScale = new Vector3(size, size, size);
        }
        _update = true;
    }

    /// <summary>Moves the bar to <paramref name="position"/> in the world, then initialises it.</summary>
    public void InitializeAtPosition(Vector3 position)
    {
        Transform.Position = position;
        Initialize();
    }

    /// <summary>Fades the bar in and starts the ring; nothing when it is already fading in or shown.</summary>
    public void FadeIn()
    {
        if (targetFadeValue == 1f)
            return;
        startFadeValue = 0f;
        SetAlpha(0f);
        _update = true;
        targetFadeValue = 1f;
        currentFadeTime = 0f;
        OnLoadStart?.Invoke();
    }

    /// <summary>Puts the bar back at its local origin and fades it out, stopping the ring at once.</summary>
    public void FadeOut()
    {
        Transform.LocalPosition = Vector3.Zero;
        if (targetFadeValue == 0f)
            return;
        startFadeValue = 1f;
        SetAlpha(1f);
        targetFadeValue = 0f;
        currentFadeTime = 0f;
        _update = false;
    }

    /// <summary>Deactivates the bar, stops the ring and raises <see cref="OnLoadComplete"/>.</summary>
    public void HideBar()
    {
        GameObject.SetActive(false);
        _update = false;
        OnLoadComplete?.Invoke();
    }

    protected override void Update()
    {
        if (!_initialized || currentFadeTime > _fadeDuration)
            return;
        currentFadeTime += Time.UnscaledDeltaTime;
        var ratio = _fadeDuration > 0f ? Math.Clamp(currentFadeTime / _fadeDuration, 0f, 1f) : 1f;
        var alpha = startFadeValue + (targetFadeValue - startFadeValue) * ratio;
        SetAlpha(alpha);
        if (alpha <= 0f)
            HideBar();
    }

    protected override void FixedUpdate()
    {
        if (!_update)
            return;
        _deg += spinRate;
        if (_images.Length > 0)
            PlaceDots(_deg);
    }

    private void SetAlpha(float alpha)
    {
        if (IsAlive(_canvasGroup))
            _canvasGroup.Alpha = alpha;
    }

    // Dot 0 at the top, the others clockwise, the whole ring turned by offset degrees.
    private void PlaceDots(float offset)
    {
        var step = 360f / _images.Length;
        for (var i = 0; i < _images.Length; i++)
        {
            if (!IsAlive(_images[i]))
                continue;
            var angle = (step * i + offset) * MathF.PI / 180f;
            _images[i].Transform.LocalPosition = new Vector3(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius, 0f);
        }
    }

    private static Image CopyOf(Image template, int index)
    {
        var copy = new GameObject($"{template.GameObject.Name} ({index})", typeof(RectTransform));
        copy.Transform.SetParent(template.Transform.Parent, false);
        if (template.GameObject.RectTransform is { } from && copy.RectTransform is { } to)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.SizeDelta = from.SizeDelta;
        }
        var image = copy.AddComponent<Image>();
        image.Sprite = template.Sprite;
        image.Color = template.Color;
        image.RaycastTarget = template.RaycastTarget;
        return image;
    }
}
