using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Input;

namespace VEK.Results;

/// <summary>Lifts the shown report out of the screen into a large panel floating before the trainee, drawn on top.</summary>
public class ResultsViewerPopout : Behaviour
{
    public const float ActivationDelay = 1.0f;

    public Transform? screenParent;
    public Transform? popOutParent;
    public Transform? popOutRoot;
    public Transform? content;
    public float distance = 2f;
    public Button? closeButton;
    public RawImage? imagePlane;
    public RawImage? browser;
    public Material? defaultImageMaterial;
    public Material? zTestOffImageMaterial;
    public Material? defaultBrowserMaterial;
    public Material? zTestOffBrowserMaterial;
    public Transform? cam;
    public Vector3 startPos;
    private bool _isPopped;
    private IInputService? _inputService;

    /// <summary>The UI map while popped, the Simulation map otherwise.</summary>
    public bool IsPopped
    {
        get => _isPopped;
        set
        {
            _isPopped = value;
            _inputService?.SetActionMap(value ? ActionMap.UI : ActionMap.Simulation);
        }
    }

    /// <summary>The material a picture was given last, for pictures that draw without one.</summary>
    public Material? ImageMaterial { get; private set; }

    public Material? BrowserMaterial { get; private set; }

    protected override void Awake() => VEKContainer.Global.TryGet(out _inputService);

    protected override void Start()
    {
        cam = GameObject.FindWithTag("MainCamera")?.Transform ?? Camera.Main?.Transform;
        startPos = Transform.Position;
        closeButton?.OnClick.AddListener(() => SetPop(false));
        StartRoutine(SetOnceLater());
    }

    private System.Collections.IEnumerator SetOnceLater()
    {
        yield return new Platform.Game.Routines.WaitForSeconds(ActivationDelay);
        SetPop(false);
    }

    // The standalone headset's branch (copying only the depth-test switch into the picture's material) is not built.
    public void SetPop(bool isPopped)
    {
        IsPopped = isPopped;
        if (content is not null && (isPopped ? popOutParent : screenParent) is { } parent)
            content.SetParent(parent, false);
        popOutRoot?.GameObject.SetActive(isPopped);
        ImageMaterial = isPopped ? zTestOffImageMaterial : defaultImageMaterial;
        BrowserMaterial = isPopped ? zTestOffBrowserMaterial : defaultBrowserMaterial;
    }

    protected override void Update()
    {
        if (cam is null || popOutRoot is null)
            return;
        var toward = startPos - cam.Position;
        if (toward.LengthSquared() <= 0f)
            return;
        Transform.Position = cam.Position + Vector3.Normalize(toward) * distance;
        Transform.LookAt(startPos);
    }
}
