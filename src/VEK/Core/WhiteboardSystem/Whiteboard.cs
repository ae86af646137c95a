/*
 * Carries out whiteboard commands by keeping a list of named panels and creating, updating or
 * destroying entries in it. HandleCommand dispatches on the action; create and update fall back to
 * each other, depending on whether a live panel of that name exists. The content source decides
 * the panel type, which decides the template to copy, and the new panel is then initialised with
 * the board's size and listed. Handles of custom templates loaded by address are held until the
 * board itself is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.WebView;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.WhiteboardSystem;

/// <summary>
/// A board in the scenario's room on which the playlist places named panels: content-store images, HTML made from the
/// patient's charts and forms, and custom panels from templates. Panels are made, changed and removed by the
/// whiteboard command.
/// </summary>
public class Whiteboard : Behaviour
{
    public const string WhiteboardPanelPrefix = "Prefabs/Props/Whiteboard/";

    /// <summary>
    /// Parent of the panels and source of the board size. Without it, panels built by code hang
    /// directly under the board and the size is zero.
    /// </summary>
    public RectTransform? content;
    public AssetReference? webViewPanelReference;
    public AssetReference? imagePanelReference;

    /// <summary>
    /// Panels enter only after Init has returned. A panel destroyed from elsewhere can remain
    /// listed, so readers test IsAlive before using an entry.
    /// </summary>
    private readonly List<WhiteboardPanelBase> _createdPanels = [];
    /// <summary>
    /// Gains one entry per successful load in LoadCustom, even for a repeated address, and is
    /// released in OnDestroy.
    /// </summary>
    private readonly List<AssetHandle?> _handles = [];

    /// <summary>Every command handled, in order.</summary>
    public List<WhiteboardCommandModel> Commands { get; } = [];

    /// <summary>The panels in creation order.</summary>
    public IReadOnlyList<WhiteboardPanelBase> Panels => _createdPanels;

    /// <summary>Finds a custom template by address; by default through the asset manager, its handle kept.</summary>
    public Func<string, Template?>? CustomTemplateSource { get; set; }

    /// <summary>
    /// Handed to each new panel, which takes it as its own size when the command's size is (0, 0),
    /// so such a panel covers the board.
    /// </summary>
    public Vector2 WhiteboardSize => content?.Rect is { } r ? new Vector2(r.Width, r.Height) : Vector2.Zero;

    public virtual void HandleCommand(WhiteboardCommandModel command)
    {
        ArgumentNullException.ThrowIfNull(command);
        // Recorded before dispatch, so commands that fail or are not handled are listed too; a
        // null command throws first and is not.
        Commands.Add(command);
        var name = command.PanelName ?? string.Empty;
        switch (command.PanelAction)
        {
            case PanelAction.Create:
                TryCreatePanel(name, command.PanelParameters);
                break;
            case PanelAction.Update:
                TryUpdatePanel(name, command.PanelParameters);
                break;
            case PanelAction.UpdateDynamicValue:
                VEKLogger.LogWarning("[Whiteboard] UpdateDynamicValue is not handled by whiteboard " + GameObject.Name + " (panel " + name + ").");
                break;
            case PanelAction.Destroy:
                TryDestroyPanel(name);
                break;
            case PanelAction.DestroyAll:
                DestroyAllPanels();
                break;
            default:
                VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "[Whiteboard] Unknown command action {0}", command.PanelAction));
                break;
        }
    }

    /// <summary>
    /// Names are compared exactly, including case. Dead panels are skipped, so their name can be
    /// used again.
    /// </summary>
    public WhiteboardPanelBase? TryGetPanel(string name) => _createdPanels.FirstOrDefault(p => IsAlive(p) && p.PanelName == name);

    public static PanelType GetPanelType(ContentSource source)
    {
        switch (source)
        {
            case ContentSource.GuidelineImages:
            case ContentSource.PhysiologyImages:
                return PanelType.Image;
            case ContentSource.InpatientChartsHTML:
            case ContentSource.InpatientFormsHTML:
            case ContentSource.ScenarioFormsHTML:
            case ContentSource.InpatientWhiteboardDataHTML:
                return PanelType.WebView;
            case ContentSource.VrClient:
                return PanelType.Custom;
            // An unlisted source is logged and still treated as custom, so Make then looks for a
            // template under the prefix plus the content name.
            default:
                VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "[Whiteboard] Unsupported content source: {0}", source));
                return PanelType.Custom;
        }
    }

    public bool TryCreatePanel(string name, PanelParameters parameters)
    {
        if (TryGetPanel(name) is { } existing)
        {
            VEKLogger.LogError("[Whiteboard] CreatePanel failed. Panel with the name " + name + " already exists on the whiteboard " + GameObject.Name
                + ".\nPanel will be updated instead.");
            // The result is that of the update, so a duplicate create can still succeed.
            return Update(existing, name, parameters);
        }
        return Create(name, parameters);
    }

    public bool TryUpdatePanel(string name, PanelParameters parameters)
    {
        if (TryGetPanel(name) is { } existing)
            return Update(existing, name, parameters);
        VEKLogger.LogError("[Whiteboard] UpdatePanel failed. Panel with the name " + name + " does not exists on the whiteboard " + GameObject.Name
            + ".\nPanel will be created instead.");
        return Create(name, parameters);
    }

    public void TryDestroyPanel(string name)
    {
        if (TryGetPanel(name) is not { } panel)
        {
            VEKLogger.LogError("[Whiteboard] DestroyPanel failed. Panel with the name " + name + " does not exists on the whiteboard " + GameObject.Name + ".");
            return;
        }
        // Taken off the list before destruction, so a following Create with the same name does not
        // find it.
        _createdPanels.Remove(panel);
        panel.DestroyPanel();
    }

    public void DestroyAllPanels()
    {
        // The list is cleared only after the loop, since removing entries while enumerating it
        // would throw.
        foreach (var panel in _createdPanels)
            if (IsAlive(panel))
                panel.DestroyPanel();
        _createdPanels.Clear();
    }

    /// <summary>
    /// A panel's class is fixed by its type, so only a matching type is updated in place. For
    /// example, an image panel updated with InpatientChartsHTML is destroyed and rebuilt as a web
    /// view under the same name, moving to the end of the list.
    /// </summary>
    private bool Update(WhiteboardPanelBase panel, string name, PanelParameters parameters)
    {
        if (GetPanelType(parameters.ContentSource) == panel.PanelType)
            return panel.UpdatePanel(parameters);
        TryDestroyPanel(name);
        return Create(name, parameters);
    }

    /// <summary>
    /// Returns false when no panel could be made or an exception was caught and logged. True means
    /// the panel exists and is listed; the result of its first content update is not passed on, so
    /// a web view without HTML also gives true.
    /// </summary>
    private bool Create(string name, PanelParameters parameters)
    {
        var type = GetPanelType(parameters.ContentSource);
        try
        {
            var made = Make(type, parameters.Content ?? string.Empty);
            if (made is null)
                return false;
            made.Init(name, WhiteboardSize, parameters);
            _createdPanels.Add(made);
            return true;
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
            return false;
        }
    }

    private WhiteboardPanelBase? Make(PanelType type, string contentName)
    {
        Template? template;
        switch (type)
        {
            case PanelType.Image:
                template = imagePanelReference is null ? null : AssetManager.LoadAssetReference<Template>(imagePanelReference);
                // Only a missing reference leads to a panel built by code. A reference that is set
                // but yields no template goes on to the error below.
                if (template is null && imagePanelReference is null)
                    return Default<WhiteboardPanelImage>(p => p.image = p.content!.GameObject.AddComponent<Image>());
                break;
            case PanelType.WebView:
                template = webViewPanelReference is null ? null : AssetManager.LoadAssetReference<Template>(webViewPanelReference);
                if (template is null && webViewPanelReference is null)
                    return Default<WhiteboardPanelWebView>(p => p.webView = p.content!.GameObject.AddComponent<CanvasWebView>());
                break;
            default:
                // The content name completes the address: content "Foo" is looked up as
                // "Prefabs/Props/Whiteboard/Foo".
                template = LoadCustom(WhiteboardPanelPrefix + contentName);
                break;
        }
        if (template is null)
        {
            VEKLogger.LogError("[Whiteboard] Template for " + contentName + " of panel type " + type + " was not found.");
            return null;
        }
        var copy = template.Instantiate(content);
        var panel = copy.GetComponent<WhiteboardPanelBase>();
        // A copy without a panel component could not be tracked or removed by name, so it is
        // destroyed at once and null makes Create return false.
        if (panel is null)
            Destroy(copy);
        return panel;
    }

    private Template? LoadCustom(string address)
    {
        // A source that is set replaces the asset manager entirely: its null result is final, and
        // no handle is recorded.
        if (CustomTemplateSource is { } source)
            return source(address);
        try
        {
            var template = AssetManager.Load<Template>(address, out var handle);
            _handles.Add(handle);
            return template;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed load becomes null, which Make reports as a missing template. Running out of
            // memory is not caught here but reaches the catch in Create.
            VEKLogger.LogWarning("[Whiteboard] " + address + ": " + e.Message);
            return null;
        }
    }

    // Without templates (a board set up by code) panels are plain rectangles with their one element.
    private T Default<T>(Action<T> fill) where T : WhiteboardPanelBase
    {
        var made = new GameObject(typeof(T).Name, typeof(RectTransform));
        // Kept inactive until the inner rectangle and the element are in place, so the panel is
        // activated only when complete.
        made.SetActive(false);
        made.Transform.SetParent(content ?? Transform, false);
        var panel = made.AddComponent<T>();
        var inner = new GameObject("Content", typeof(RectTransform));
        inner.Transform.SetParent(made.Transform, false);
        // Must be set before fill runs, because the fill actions add their element to
        // panel.content.
        panel.content = inner.RectTransform;
        fill(panel);
        made.SetActive(true);
        return panel;
    }

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
    }
}
