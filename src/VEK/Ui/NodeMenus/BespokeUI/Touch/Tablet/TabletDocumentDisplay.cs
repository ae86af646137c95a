/*
 * Moves documents between the tablet's fixed holder and the floating holders that Expand makes.
 * DisplayDocument and Expand both go through FitDocToScreen, which picks a fitting method by the
 * document's kind; these crop, reparent or rescale the content and hand the document over with
 * SetDoc. Laid-out reports are finished by a routine after the end of the frame, so their holder
 * is filled later. Expand adds floating holders to a shared list, their onClose removes them, and
 * CloseAllDocuments empties it when the player moves, an event heard while the component is
 * enabled.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Core.UI.WebViews;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.Documents;
using VEK.UI.OtherDisplays.DocumentHolder;
using RectangleF = Platform.Game.RectangleF;
using VEK.Container;

namespace VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet;

/// <summary>
/// The tablet's document display: fits each document into the holder on the tablet's screen (report pictures
/// cropped to their visible part and copied; pages, laid-out reports and NEWS cards moved and rescaled) and pops
/// documents out into floating holders, one per document name. Every pop-out closes when the player moves.
/// </summary>
public class TabletDocumentDisplay : BaseDocumentDisplay, IEventListener<OnPlayerMoved>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>
    /// Matters to image reports alone: with Original the spawned object is closed once its picture
    /// is copied, with Copy it is left as it is.
    /// </summary>
    public enum DocumentSource
    {
        Original = 0,
        Copy = 1,
    }

    /// <summary>Radius of the random offset of a new pop-out, in scene units.</summary>
    public const float ExpandedDocumentOffset = 0.05f;

    public const string NoTexture = "No texture to display";

    /// <summary>The local scale of a NEWS card on the tablet.</summary>
    public const float NewsScale = 2.47f;

    public Transform? documentHolderSpawnPoint;
    public Transform? documentHolderSpawnPointFlipped;
    public DocumentHolder? documentHolderTablet;
    public Template? popoutHolderVertical;
    public Template? popoutHolderHorizontal;
    public TouchScreenRotation? screenRotation;

    /// <summary>
    /// A holder enters after it has been fitted and leaves through its onClose or when
    /// CloseAllDocuments clears the list. IsAlreadyExpanded looks here for names in use, skipping
    /// holders that are no longer alive.
    /// </summary>
    private readonly List<DocumentHolder> _spawnedHolders = [];

    /// <summary>The open pop-outs.</summary>
    public IReadOnlyList<DocumentHolder> SpawnedHolders => _spawnedHolders;

    /// <inheritdoc />
    public override void DisplayDocument(BaseDocument baseDocument)
    {
        if (IsAlive(documentHolderTablet))
            FitDocToScreen(baseDocument, documentHolderTablet, DocumentSource.Original);
    }

    /// <inheritdoc />
    public override void CloseDocument(bool forceClose)
    {
        if (IsCloseBlocked(forceClose))
            return;
        base.CloseDocument(forceClose);
        if (IsAlive(documentHolderTablet))
            documentHolderTablet.DiscardDocument();
    }

    /// <summary>Pops the tablet's document out into a floating holder; a name already popped out closes the tablet's copy instead.</summary>
    public void Expand()
    {
        if (!IsAlive(documentHolderTablet) || documentHolderTablet.DocumentData is not { } document)
            return;
        if (IsAlreadyExpanded(document))
        {
            CloseDocument(true);
            return;
        }
        // The proportion comes from the tablet's holder, so the pop-out's template matches the
        // document as it is shown now.
        var holder = GetHolder(documentHolderTablet.CurrentAspectRatio);
        FitDocToScreen(document, holder, DocumentSource.Copy);
        // The tablet gives the document up with ReleaseDocument and the base close. This class's
        // own CloseDocument would call DiscardDocument on the tablet's holder, although the
        // pop-out now has the document.
        documentHolderTablet.ReleaseDocument();
        base.CloseDocument(true);
        holder.onClose += closed => _spawnedHolders.Remove(closed);
        _spawnedHolders.Add(holder);
    }

    /// <summary>Closes every pop-out with its document.</summary>
    public void CloseAllDocuments()
    {
        // Works on a copy and clears the list first, because closing a holder can raise onClose,
        // which removes from the list; changing a list while a foreach runs over it throws.
        var open = _spawnedHolders.ToList();
        _spawnedHolders.Clear();
        foreach (var holder in open)
            if (IsAlive(holder))
                holder.Close(true);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnPlayerMoved evt) => CloseAllDocuments();

    /// <summary>A pop-out for a document of that proportion, beside the tablet on the side it is turned to.</summary>
    public DocumentHolder GetHolder(float aspectRatio)
    {
        // A ratio of 1.5 takes the horizontal template; a square document, at exactly 1, takes the
        // vertical one. Without a template a bare holder is built, and a template that lacks a
        // DocumentHolder gets one added.
        var template = aspectRatio > 1 ? popoutHolderHorizontal : popoutHolderVertical;
        var made = template?.Instantiate() ?? MakeBareHolder();
        var holder = made.GetComponent<DocumentHolder>() ?? made.AddComponent<DocumentHolder>();
        // Without a live rotation component the tablet counts as upright. If the chosen spawn
        // point is missing, the pop-out starts from the tablet's own position.
        var upright = !IsAlive(screenRotation) || screenRotation.GetCurrentOrientation() == TouchScreenRotation.Orientation.Portrait;
        var point = upright ? documentHolderSpawnPoint : documentHolderSpawnPointFlipped;
        var origin = IsAlive(point) ? point.Position : Transform.Position;
        made.Transform.Position = origin + (RandomInsideUnitSphere() * ExpandedDocumentOffset);
        made.GetComponent<Billboard>()?.AlignTransform();
        return holder;
    }

    /// <summary>Whether a pop-out already shows a document of this one's non-empty name.</summary>
    public bool IsAlreadyExpanded(BaseDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        // Documents without a name never count as open, so several of them can be popped out side
        // by side.
        return !string.IsNullOrEmpty(document.Name)
            && _spawnedHolders.Any(h => IsAlive(h) && h.DocumentData is { } held && held.Name == document.Name);
    }

    /// <summary>Puts the document into the holder in the way its kind needs.</summary>
    public void FitDocToScreen(BaseDocument? document, DocumentHolder holder, DocumentSource source)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holder.SetLoadingPageState(true);
        switch (document)
        {
            // The range test relies on the numeric order of ReportType: values from Undefined to
            // Image are treated as pictures. A new value placed between them would be taken as a
            // picture too, and one outside both report cases reaches the throw below, as does a
            // report document whose BaseReport is null.
            case ReportDocument { BaseReport: { } report } reportDocument when report.ReportType is >= ReportType.Undefined and <= ReportType.Image:
                FitImageReport(reportDocument, holder, source);
                break;
            case ReportDocument { BaseReport: { } report } reportDocument when report.ReportType is ReportType.DeskReport or ReportType.ComputerReport or ReportType.Physiology:
                // Runs as a routine, so this method returns before the report has been handed to
                // the holder.
                StartRoutine(FitLaidOutReport(reportDocument, report.ReportType, holder));
                break;
            case ReportDocument reportDocument:
                throw new ArgumentOutOfRangeException(nameof(document), reportDocument.BaseReport?.ReportType, "No way to show this report type.");
            case WebViewDocument page:
                FitWebPage(page, holder);
                break;
            case NEWSDocument news:
                FitNews(news, holder);
                break;
            default:
                throw new ArgumentException("No way to show this document.", "baseDocument");
        }
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<ActorEventsChannel, OnPlayerMoved>(this);

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<ActorEventsChannel, OnPlayerMoved>(this);

    private void FitImageReport(ReportDocument document, DocumentHolder holder, DocumentSource source)
    {
        // Hidden children are searched too. For a copy, DocumentObject is normally the tablet
        // holder's image, set at the end of this method when the document was first shown, so the
        // picture is read from there.
        var image = document.DocumentObject?.GetComponentInChildren<RawImage>(includeInactive: true);
        if (image?.Texture is not Texture2D texture)
        {
            VEKLogger.LogError(NoTexture, this);
            return;
        }
        var bounds = UIHelper.GetVisibleBounds(texture, 0.001f);
        holder.SetDoc(document, false);
        if (holder.documentImage is { } target)
            UIHelper.CropImage(bounds, texture, target);
        holder.UpdateAspectRatio(bounds, null, null);
        // A copy stops here: closing the document with Destroy would take away what the pop-out
        // has just been given.
        if (source != DocumentSource.Original)
            return;
        // The picture is copied, so the spawned image object goes; the holder's image stands for it.
        if (DocumentSpawner.From(this.ServicesOr(_services)) is { } spawner)
            spawner.CloseDocument(document, DocumentCleanupMode.Destroy);
        else
            document.Close(DocumentCleanupMode.Destroy);
        // Set after the close, so that the close acts on the spawned object and not on the
        // holder's image.
        document.DocumentObject = holder.documentImage?.GameObject;
    }

    private IEnumerator FitLaidOutReport(ReportDocument document, ReportType type, DocumentHolder holder)
    {
        if (document.DocumentObject?.RectTransform is not { } rect)
            yield break;
        // Width and ratio are taken before the report changes parent, since the stretching below
        // replaces its size. A report of 800 by 600 gives a ratio of 1.33; a height of zero falls
        // back to 1.
        var width = rect.Size.X;
        var ratio = rect.Size.Y == 0 ? 1f : rect.Size.X / rect.Size.Y;
        rect.SetParent(holder.documentImage?.Transform.Parent ?? holder.Transform, false);
        rect.SetSiblingIndex(0);
        yield return new Platform.Game.Routines.WaitForEndOfFrame();
        // The report may have been destroyed during the wait, for instance by a close; the holder
        // is then left without it.
        if (!IsAlive(rect))
            yield break;
        // Anchors at the parent's corners with zero offsets make the report fill the holder, and
        // the fitter then shrinks it to the measured ratio. Scale and rotation are reset because
        // the values from its former place would distort it.
        rect.Position = Vector3.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        rect.LocalPosition = Vector3.Zero;
        rect.LocalRotation = Quaternion.Identity;
        var fitter = rect.GameObject.GetComponent<AspectRatioFitter>() ?? rect.GameObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectRatioFitter.AspectMode.FitInParent;
        fitter.AspectRatio = ratio;
        // Forces the layout now, so that the width read next is the fitted one.
        Canvas.Of(rect)?.ForceUpdateCanvas();
        // How much the report grew or shrank: 800 wide before and 400 now gives 0.5. A former
        // width of zero gives 1, which avoids dividing by zero.
        var factor = width == 0 ? 1f : rect.Size.X / width;
        // Resizing the outer rectangle does not scale what has fixed sizes inside it. A computer
        // report gets the margins of its first text scaled, a desk report each direct child; a
        // physiology report needs neither step here.
        if (type == ReportType.ComputerReport && rect.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { RectTransform: { } text })
        {
            text.OffsetMin *= factor;
            text.OffsetMax *= factor;
        }
        else if (type == ReportType.DeskReport)
        {
            foreach (var child in rect.Children)
                child.LocalScale *= factor;
        }
        if (rect.GameObject.GetComponentInChildren<Image>(includeInactive: true) is { } image)
            image.Material = null;
        holder.SetDoc(document, true);
    }

    private void FitWebPage(WebViewDocument document, DocumentHolder holder)
    {
        RectTransform? picture = null;
        // The picture may already sit in the tablet's holder as its replacement image, so it is
        // taken from there first; otherwise it is looked up in the document's own object, hidden
        // children included.
        if (IsAlive(documentHolderTablet) && documentHolderTablet.TryTakeDocImageReplacement(out var replacement))
            picture = replacement;
        picture ??= document.DocumentObject?.GetComponentInChildren<RawImage>(includeInactive: true)?.RectTransform;
        holder.SetDoc(document, true);
        // A page that cannot receive messages gets its pointer detectors switched off, so touches
        // on it are not picked up.
        if (!document.CanReceiveMessages && document.DocumentObject is { } page)
            foreach (var detector in page.GetComponentsInChildren<PointerInputDetector>(includeInactive: true))
                detector.Enabled = false;
        if (picture is null)
            return;
        var bounds = new RectangleF(0, 0, picture.Size.X, picture.Size.Y);
        var fitter = picture.GameObject.GetComponent<AspectRatioFitter>() ?? picture.GameObject.AddComponent<AspectRatioFitter>();
        holder.UpdateAspectRatio(bounds, picture, fitter);
        picture.LocalRotation = Euler.ToQuaternion(new Vector3(180f, 180f, 180f));
        if (picture.GameObject.GetComponent<RawImage>() is { } image && document.WebView is { } view)
            image.Material = view.CreateMaterial();
        // The island of the local player's rig comes first; the simulation UI's island is asked
        // when there is no rig or it gives none.
        var island = FlowManager.From(_services)?.LocalPlayerRig?.GetIsland() ?? SimulationUI.From(this.ServicesOr(_services))?.GetIsland;
        if (island?.GetInpatientChart(document.DocumentName ?? string.Empty) is not { } chart)
            return;
        void Refresh(object? sender, ChartUpdatedEventArgs e) => DocumentSpawner.From(this.ServicesOr(_services))?.RepopulateWebView(document, chart.GenerateChart() ?? string.Empty);
        // The handler is kept in a variable so that closing removes the same delegate that was
        // added. Without the removal the chart would keep the closed document reachable and go on
        // refilling it.
        InpatientChartUpdatedDelegate handler = Refresh;
        chart.OnInpatientChartUpdated += handler;
        document.OnClose += () => chart.OnInpatientChartUpdated -= handler;
    }

    private void FitNews(NEWSDocument document, DocumentHolder holder)
    {
        // The same card passes here again when it is popped out, so the island's list is checked
        // first to hold it once.
        var island = SimulationUI.LocalIsland(this.ServicesOr(_services));
        if (island is not null && !island.IslandNewsDocuments.Contains(document))
            island.IslandNewsDocuments.Add(document);
        var news = document.BaseNEWS;
        var rect = news.GameObject.RectTransform;
        news.Transform.SetParent(holder.documentImage?.Transform.Parent ?? holder.Transform, false);
        news.SetStaticPosition(true);
        holder.SetDoc(document, true);
        if (news.GameObject.GetComponent<Billboard>() is { } billboard)
            billboard.Enabled = false;
        news.HideCloseButton();
        if (rect is null)
            return;
        // Anchors and pivot at the middle with a zero position centre the card in the holder. The
        // depth is set to zero last, so the card lies in the plane of its parent.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalScale = new Vector3(NewsScale);
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalPosition = rect.LocalPosition with { Z = 0 };
    }

    private static GameObject MakeBareHolder()
    {
        var made = new GameObject("PopoutHolder", typeof(RectTransform));
        made.AddComponent<DocumentHolder>();
        return made;
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            // Draws points from a cube with sides from -1 to 1 and keeps the first inside the
            // sphere, which spreads them evenly through it. (0.9, 0.9, 0) has a squared length of
            // 1.62 and is drawn again. About half the cube lies in the sphere, so two tries are
            // usual.
            var point = new Vector3((Random.Shared.NextSingle() * 2) - 1, (Random.Shared.NextSingle() * 2) - 1, (Random.Shared.NextSingle() * 2) - 1);
            if (point.LengthSquared() <= 1)
                return point;
        }
    }
}
