using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.SceneManagement.Events;
using VEK.Engine.Common.Reports;
using VEK.Events;
using VEK.General;
using VEK.UI.General.MenuOptions;
using VEK.UI.LocationButtons;

namespace VEK.Core.UI.General;

/// <summary>
/// The fetal monitoring strips of a report as a paged panel before the bedside fetal monitor: one image at a time
/// with its scenario time, a page counter and previous, next and close buttons. While it is open the island's
/// location buttons are locked and the input map is the interface map.
/// </summary>
public class EFMPanel : Behaviour, IEventListener<OnLocalPlayerChangeIsland>, IImageReportSlides, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>How far the panel stands from the fetal monitor toward the camera.</summary>
    public const float DistanceTowardCamera = 0.2f;

    /// <summary>How long after opening the location buttons are locked, seconds.</summary>
    public const float LockDelay = 0.1f;

    public Canvas? _canvas;
    public Button? _nextPageButton;
    public Button? _prevPageButton;
    public Text? _pageNrText;
    public RawImage? _slideImage;
    public Text? _timerText;

    // Each stamp stays with its own slide: an item whose image does not come leaves no stamp behind.
    private readonly List<(Texture Texture, string Stamp)> _slides = [];
    private string _pendingStamp = string.Empty;
    private int _activePage = -1;
    private IslandManager? _parentIsland;
    private IInputService? _inputService;
    private Camera? _mainCamera;
    private Routine? _pendingLock;
    private bool _closed;

    /// <summary>The loaded images, in arrival order.</summary>
    public IReadOnlyList<Texture> SlideTextures => _slides.ConvertAll(s => s.Texture);

    /// <summary>The stamps of the loaded images, in the same order.</summary>
    public IReadOnlyList<string> SlideTimestamps => _slides.ConvertAll(s => s.Stamp);

    /// <summary>The page shown, from 0; −1 until images exist.</summary>
    public int ActivePage => _activePage;

    /// <summary>The island whose location buttons the panel locks.</summary>
    public IslandManager? ParentIsland => _parentIsland;

    /// <summary>Whether the panel has been closed.</summary>
    public bool IsClosed => _closed;

    protected override void Awake()
    {
        _inputService = VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);
        _nextPageButton?.OnClick.AddListener(NextPageOnClick);
        _prevPageButton?.OnClick.AddListener(PrevPageOnClick);
        if (_canvas is not null)
            _canvas.Enabled = false;
    }

    protected override void OnDestroy() => VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);

    /// <summary>Fills the panel image by image, in report order, opening it on each new one; a load that fails ends the loading, logged.</summary>
    public async Task Initialize(ImageReport imageReport)
    {
        ArgumentNullException.ThrowIfNull(imageReport);
        // Hidden until its first strip arrives.
        if (_canvas is not null && _slides.Count == 0)
            _canvas.Enabled = false;
        _parentIsland = FlowManager.From(_services)?.LocalPlayerRig?.GetIsland();
        var items = imageReport.ReportItems;
        VEKLogger.LogFormat("[EFMPanel] imageReport Items Count: {0}", items.Count);
        if (items.Count == 0)
            return;
        _slides.Clear();
        _activePage = items.Count - 1;
        _mainCamera ??= Camera.Main;
        if (_canvas is not null)
        {
            _canvas.WorldCamera = _mainCamera;
            FlowManager.From(_services)?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(_canvas);
        }
        try
        {
            foreach (var item in items)
            {
                if (_closed || !IsAlive(this))
                    return;
                _pendingStamp = Stamp(item.ScenarioTime);
                await LoadImage(item.ImageName ?? string.Empty).ConfigureAwait(true);
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[EFMPanel] Loading the strips stopped: " + e.Message);
        }
    }

    /// <summary>Minutes and seconds of the scenario clock, two digits each; hours are not shown.</summary>
    public static string Stamp(TimeSpan scenarioTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", scenarioTime.Minutes, scenarioTime.Seconds);

    /// <summary>Loads one strip from the downloaded images; a name that is not a single file name is refused.</summary>
    public Task LoadImage(string imageName)
    {
        // The name comes from scenario content: a rooted name or a ".." part would read outside the images folder.
        if (!IconMenuOption.IsPlainFileName(imageName))
            throw new ArgumentException("Refused image name: " + imageName, nameof(imageName));
        return DownloadedImages.LoadImageFile(imageName, SetImage);
    }

    /// <summary>Adds a loaded strip with the stamp of its item and opens the panel on it; no image adds nothing.</summary>
    public void SetImage(Texture? tex)
    {
        if (tex is not null)
            _slides.Add((tex, _pendingStamp));
        Open();
    }

    /// <summary>Stands before the fetal monitor facing the camera, takes the input and shows the newest strip; the lock follows after 0.1 s.</summary>
    public void Open()
    {
        if (_closed || !IsAlive(this) || _activePage < 0 || _slides.Count == 0)
            return;
        _mainCamera ??= Camera.Main;
        Place();
        _inputService?.SetActionMap(ActionMap.UI);
        GameObject.SetActive(true);
        if (_canvas is not null)
            _canvas.Enabled = true;
        SetActivePage(_slides.Count - 1);
        if (_pendingLock is not null)
            StopRoutine(_pendingLock);
        _pendingLock = StartRoutine(LockAfterDelay());
    }

    public void SetActivePage(int pageNumber)
    {
        if (pageNumber < 0 || pageNumber >= _slides.Count)
            return;
        _activePage = pageNumber;
        var (texture, stamp) = _slides[pageNumber];
        if (_slideImage is not null)
            _slideImage.Texture = texture;
        if (_pageNrText is not null)
            _pageNrText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pageNumber + 1, _slides.Count);
        if (_timerText is not null)
            _timerText.text = stamp;
        _nextPageButton?.GameObject.SetActive(pageNumber < _slides.Count - 1);
        _prevPageButton?.GameObject.SetActive(pageNumber > 0);
    }

    public void NextPageOnClick() => SetActivePage(_activePage + 1);

    public void PrevPageOnClick() => SetActivePage(_activePage - 1);

    /// <summary>Lets the buttons go (also a lock still pending), gives the Simulation map back and removes the panel.</summary>
    public void CloseButtonOnClick()
    {
        if (_closed)
            return;
        _closed = true;
        if (_pendingLock is not null)
        {
            StopRoutine(_pendingLock);
            _pendingLock = null;
        }
        _parentIsland?.LocationButtonManager?.RemoveLock(LocationButtonMgr.LockOwner.EFMPanel);
        _inputService?.SetActionMap(ActionMap.Simulation);
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public void OnEvent(object? sender, OnLocalPlayerChangeIsland evt) => CloseButtonOnClick();

    private IEnumerator LockAfterDelay()
    {
        yield return new WaitForSeconds(LockDelay);
        _pendingLock = null;
        if (!_closed)
            _parentIsland?.LocationButtonManager?.AddLock(LocationButtonMgr.LockOwner.EFMPanel);
    }

    private void Place()
    {
        Vector3 monitor;
        try
        {
            monitor = _parentIsland?.GetEfPosition() ?? Transform.Position;
        }
        catch (InvalidOperationException e)
        {
            // An island without a fetal monitor: the panel stays where it is, still facing the viewer.
            VEKLogger.LogWarning("[EFMPanel] " + e.Message);
            monitor = Transform.Position;
        }
        if (_mainCamera?.Transform is not { } camera)
        {
            Transform.Position = monitor;
            return;
        }
        var toward = camera.Position - monitor;
        Transform.Position = toward.LengthSquared() > 0f ? monitor + (Vector3.Normalize(toward) * DistanceTowardCamera) : monitor;
        Transform.LookAt(camera.Position, Vector3.UnitY);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Transform.Rotation;
    }
}
