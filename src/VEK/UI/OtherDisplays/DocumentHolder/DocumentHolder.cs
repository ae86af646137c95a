using VEK.Container;
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using RectangleF = Platform.Game.RectangleF;

namespace VEK.UI.OtherDisplays.DocumentHolder;

/// <summary>
/// Frames one document on a canvas (the tablet's screen, or a pop-out copy of it): either the document's own object
/// moved into it, or its picture copied onto the holder's image; documents that do not fit scroll.
/// </summary>
public class DocumentHolder : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The document in the holder and how it is framed.</summary>
    public sealed class HeldDocument
    {
        public BaseDocument? Document;
        public bool WasMoved;
        public RectTransform? DocImageReplacement;
        public RectTransform? Content;
        public AspectRatioFitter? AspectRatioFitter;
    }

    public RawImage? documentImage;
    public GameObject? loadingPage;
    public ScrollRect? optionalScrollRect;
    public float horizontalThreshold = 1.5f;
    public float verticalThreshold = 0.8f;
    public Action<DocumentHolder>? onClose;

    private HeldDocument _held = new();
    private Routine? _pendingRefresh;

    /// <summary>Width divided by height of what is shown.</summary>
    public float CurrentAspectRatio { get; private set; }

    public BaseDocument? DocumentData => _held.Document;

    public bool MovedDocument => _held.WasMoved;

    /// <summary>The framing of the held document.</summary>
    public HeldDocument Held => _held;

    /// <summary>Whether the delayed scroll-view refresh is under way.</summary>
    public bool IsRefreshPending => _pendingRefresh is { IsRunning: true };

    /// <summary>Holds the document: its own object moved in, or its picture copied onto <see cref="documentImage"/>.</summary>
    public void SetDoc(BaseDocument? doc, bool movedDoc)
    {
        if (doc is null)
        {
            VEKLogger.LogError("Cannot display a null document.", this);
            return;
        }
        _held.Document = doc;
        _held.WasMoved = movedDoc;
        _held.Content = movedDoc ? doc.DocumentObject?.RectTransform : documentImage?.RectTransform;
        if (loadingPage is not null)
            loadingPage.SetActive(false);
        if (documentImage is not null)
            documentImage.GameObject.SetActive(!movedDoc);
        doc.MarkInstanced();
        UpdateScrollRect();
    }

    /// <summary>Frames a picture of the bounds' proportion, on the given image or on <see cref="documentImage"/>.</summary>
    public void UpdateAspectRatio(RectangleF visibleBounds, RectTransform? optionalDocImage, AspectRatioFitter? aspectRatioFitter)
    {
        CurrentAspectRatio = visibleBounds.Height == 0 ? 0 : visibleBounds.Width / visibleBounds.Height;
        var fitter = aspectRatioFitter ?? documentImage?.GetComponent<AspectRatioFitter>();
        _held.AspectRatioFitter = fitter;
        _held.Content = optionalDocImage ?? documentImage?.RectTransform;
        if (optionalDocImage is not null)
        {
            _held.DocImageReplacement = optionalDocImage;
            optionalDocImage.SetParent(documentImage?.Transform.Parent, false);
            optionalDocImage.LocalPosition = Vector3.Zero;
            optionalDocImage.LocalRotation = Quaternion.Identity;
            optionalDocImage.LocalScale = Vector3.One;
        }
        if (documentImage is not null)
            documentImage.GameObject.SetActive(_held.DocImageReplacement is null && !_held.WasMoved);
        if (fitter is not null)
        {
            fitter.AspectRatio = CurrentAspectRatio;
            fitter.Mode = AspectRatioFitter.AspectMode.FitInParent;
        }
        UpdateScrollRect();
    }

    /// <summary>Scrolls content wider than the horizontal threshold sideways from its left end, taller than the vertical one from its top.</summary>
    public void UpdateScrollRect()
    {
        if (optionalScrollRect is not { } scroll || _held.Content is not { } content)
            return;
        scroll.Content = content;
        var size = content.Size;
        CurrentAspectRatio = size.Y == 0 ? 0 : size.X / size.Y;
        var horizontal = CurrentAspectRatio > horizontalThreshold;
        scroll.Horizontal = horizontal;
        scroll.Vertical = CurrentAspectRatio < verticalThreshold;
        if (_held.AspectRatioFitter is { } fitter)
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = Vector2.One;
            if (horizontal)
            {
                fitter.Mode = AspectRatioFitter.AspectMode.HeightControlsWidth;
                content.OffsetMin = new Vector2(content.OffsetMin.X, 0);
                content.OffsetMax = new Vector2(content.OffsetMax.X, 0);
                scroll.NormalizedPosition = new Vector2(0, 0);
            }
            else
            {
                fitter.Mode = AspectRatioFitter.AspectMode.WidthControlsHeight;
                content.OffsetMin = new Vector2(0, content.OffsetMin.Y);
                content.OffsetMax = new Vector2(0, content.OffsetMax.Y);
                scroll.NormalizedPosition = new Vector2(0, 1);
            }
            Canvas.Of(content)?.ForceUpdateCanvas();
        }
        if (!IsRefreshPending && IsActiveAndEnabled)
            _pendingRefresh = StartRoutine(RefreshScrollView(scroll));
    }

    // The scroll view lays itself out again with the new content when it is switched off and on.
    private IEnumerator RefreshScrollView(ScrollRect scroll)
    {
        yield return null;
        if (IsAlive(scroll))
            scroll.GameObject.SetActive(false);
        yield return null;
        if (IsAlive(scroll))
            scroll.GameObject.SetActive(true);
        _pendingRefresh = null;
    }

    public void StopPendingRefresh()
    {
        if (_pendingRefresh is { } routine)
            StopRoutine(routine);
        ClearPendingRefresh();
    }

    public void ClearPendingRefresh() => _pendingRefresh = null;

    /// <summary>Shows the loading page and hides the image, or the reverse.</summary>
    public void SetLoadingPageState(bool state)
    {
        if (loadingPage is not null)
            loadingPage.SetActive(state);
        if (documentImage is not null)
            documentImage.GameObject.SetActive(!state);
    }

    /// <summary>Hands out the replacement image and forgets it.</summary>
    public bool TryTakeDocImageReplacement(out RectTransform? replacement)
    {
        replacement = _held.DocImageReplacement;
        _held.DocImageReplacement = null;
        return replacement is not null;
    }

    public void DiscardDocument()
    {
        CloseHeldDocument();
        ResetToEmptyState();
    }

    /// <summary>Closes a moved document (a copied one is left alone): hidden when persistent, else destroyed.</summary>
    public void CloseHeldDocument()
    {
        if (!_held.WasMoved || _held.Document is not { } document)
            return;
        var mode = document.IsPersistent ? DocumentCleanupMode.Disable : DocumentCleanupMode.Destroy;
        if (DocumentSpawner.From(this.ServicesOr(_services)) is { } spawner)
            spawner.CloseDocument(document, mode);
        else
            document.Close(mode);
    }

    /// <summary>Empties the holder and shows its loading page.</summary>
    public void ResetToEmptyState()
    {
        if (_held.DocImageReplacement is { } replacement && IsAlive(replacement))
            Destroy(replacement.GameObject);
        _held = new HeldDocument();
        StopPendingRefresh();
        SetLoadingPageState(true);
    }

    /// <summary>Gives back the held document and empties the holder without closing it.</summary>
    public BaseDocument? ReleaseDocument()
    {
        var document = _held.Document;
        ResetToEmptyState();
        return document;
    }

    /// <summary>Closes the holder with its document; refused within the document's grace period unless forced.</summary>
    public void Close(bool forceClose)
    {
        if (BaseDocument.IsCloseBlocked(_held.Document, forceClose))
            return;
        if (_held.Document is { } document)
        {
            if (DocumentSpawner.From(this.ServicesOr(_services)) is { } spawner)
                spawner.CloseDocument(document, DocumentCleanupMode.Destroy);
            else
                document.Close(DocumentCleanupMode.Destroy);
            _held.Document = null;
        }
        onClose?.Invoke(this);
        Destroy(GameObject);
    }

    protected override void Awake()
    {
        if (documentImage?.Canvas is { } canvas)
            Flow?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
    }

    protected override void OnDisable() => ClearPendingRefresh();
}
