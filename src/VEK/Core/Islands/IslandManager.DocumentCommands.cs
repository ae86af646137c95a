using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Charts;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.SupportingLogic;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Core.WhiteboardSystem;
using VEK.Definitions.Enumerations;
using VEK.Common.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Helpers;
using VEK.General;
using VEK.General.Extensions;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using VEK.UI.OtherDisplays;
using VEK.Core.UI.General;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.Core.Islands;

/// <summary>
/// The commands that put something in front of the trainee: images and image reports, the wristband, the blocking
/// guideline image, medical records, charts, forms and labels, physiology reports, the calculator and whiteboards.
/// </summary>
public partial class IslandManager
{
    /// <summary>The template of the blocking guideline image's panel.</summary>
    public AssetReference? blockingImagePanelAssetReference;

    /// <summary>The template of the fetal-monitor slide panel.</summary>
    public AssetReference? efmPanelTemplateAssetReference;

    /// <summary>Where the blocking image stands; before the camera when none.</summary>
    public Transform? BlockingImageAnchor;

    /// <summary>The document text being shown.</summary>
    internal string? _svgReportContent;

    /// <summary>The document being shown by a medical-record command, or none.</summary>
    public string? SvgReportContent => _svgReportContent;

    private static readonly Regex s_htmlHeight = new(@"(html\s*\{[^}]*?\bheight:\s*)(\d+)(\s*px)", RegexOptions.None, TimeSpan.FromSeconds(1));

    /// <summary>The task of an "image" command: the blocking guideline, the wristband, or a shown image report.</summary>
    public DynamicTask HandleImage(PlaylistItem item, string actionCode)
    {
        var action = item.Arguments.GetValueOrDefault("action");
        var target = item.Arguments.GetValueOrDefault("target");
        if (action == "showblocking" && target == "guideline")
            return BlockingImageTask(item);
        if (action == "create" && target == "wristband")
            return DynamicTask.Create("Create Wristband", init: _ => SimulationUI.Inst?.InitWristband(
                item.Arguments.GetValueOrDefault("patient_name") ?? "", item.Arguments.GetValueOrDefault("patient_number") ?? "",
                item.Arguments.GetValueOrDefault("patient_dob") ?? "", item.Arguments.GetValueOrDefault("color") ?? ""));
        if (action == "show" && target == "wristband")
            return DynamicTask.Create("Show Wristband", init: _ => SimulationUI.Inst?.ShowWristband(
                IntArgument(item, "image_width") ?? 0, IntArgument(item, "image_height") ?? 0));
        return DynamicTask.Create(item.ToString(), duration: 2f, end: () => { }, init: _ =>
        {
            if (action?.ToLower() != "show")
                return;
            var type = item.Arguments.GetValueOrDefault("object_type");
            switch (type)
            {
                case null:
                    VEKLogger.LogErrorFormat("[IslandManager.HandleImage()] Error Missing `ObjectType` playlist argument fullCmd: {0}", item);
                    return;
                case "ImageReport":
                    var report = ImageReport.Deserialize(item.GetArgument(ArgumentType.Object) ?? "");
                    if (item.Arguments.GetValueOrDefault("arg1") == "slides")
                    {
                        if (AssetManager.LoadAssetReference<Template>(efmPanelTemplateAssetReference) is { } template)
                            if (template.Instantiate()?.GetComponentInChildren<EFMPanel>() is { } panel)
                                panel.Initialize(report).DoNotAwait();
                        return;
                    }
                    DocumentSpawner.Inst?.LoadAndDisplayReport(report, actionCode, null);
                    return;
                case "ImageReportItem":
                    var single = ImageReportItem.Deserialize(item.GetArgument(ArgumentType.Object) ?? "");
                    DocumentSpawner.Inst?.LoadAndDisplayReport(ImageReport.Create(item.GetArgument(ArgumentType.Target), single), actionCode, null);
                    return;
                default:
                    VEKLogger.LogWarning("HandleImage: Object: '" + type + "' not supported.");
                    return;
            }
        });
    }

    private DynamicTask BlockingImageTask(PlaylistItem item)
    {
        var imageName = ReadImageName(item.Arguments.GetValueOrDefault("object"));
        if (imageName is not null && !IsPlainImageName(imageName))
        {
            // The name comes from scenario content: a rooted name or a ".." part could read files outside the content.
            var refused = "Refused image name: " + imageName;
            VEKLogger.LogError("[IslandManager] " + refused);
            return DynamicTask.Create("Blocking Image", run: _ => TaskState.ERROR(refused));
        }
        if (blockingImagePanelAssetReference is null || !blockingImagePanelAssetReference.RuntimeKeyIsValid())
        {
            const string message = "Couldn't find Blocking Image Panel Prefab";
            VEKLogger.LogError("[IslandManager] " + message);
            return DynamicTask.Create(message, run: _ => TaskState.ERROR(message));
        }
        var done = false;
        return DynamicTask.Create("Blocking Image", init: _ =>
        {
            LocationButtonManager?.AddLock(LocationButtonMgr.LockOwner.IslandManager);
            var template = AssetManager.LoadAssetReference<Template>(blockingImagePanelAssetReference);
            var panelObject = template?.Instantiate();
            if (panelObject is null)
            {
                done = true;
                return;
            }
            var camera = Camera.Main;
            if (BlockingImageAnchor is { } anchor)
            {
                panelObject.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
            }
            else if (camera is not null)
            {
                var forward = camera.Transform.Forward;
                var position = camera.Transform.Position + forward * 0.5f;
                var facing = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(position, camera.Transform.Position, Vector3.UnitY));
                panelObject.Transform.SetPositionAndRotation(position,
                    Quaternion.Inverse(facing) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            }
            var panel = panelObject.GetComponentInChildren<BlockingImagePanel>();
            if (panel is null)
            {
                done = true;
                return;
            }
            panel.SetCallback(() => done = true);
            if (imageName is not null)
                panel.Init(imageName);
        }, run: _ => done ? TaskState.FINISHED : TaskState.RUNNING,
        end: () => LocationButtonManager?.RemoveLock(LocationButtonMgr.LockOwner.IslandManager));
    }

    private static string? ReadImageName(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            return JObject.Parse(json)["ImageName"] is JValue { Type: Newtonsoft.Json.Linq.JTokenType.String } value ? (string?)value : null;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    private static bool IsPlainImageName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";

    private static int? IntArgument(PlaylistItem item, string key) =>
        item.Arguments.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : null;

    /// <summary>
    /// The task of a medical record, chart, form or label: "show" shows the document and finishes; "showblocking"
    /// waits until it is closed, with the location buttons locked.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The command has no "action".</exception>
    public DynamicTask HandleMedicalRecord(PlaylistItem item, string actionCode)
    {
        _svgReportContent = null;
        var text = item.ToString();
        var action = Required(item, "action").ToLower();
        var blocking = action == "showblocking";
        var done = !blocking;
        string? failure = null;
        return DynamicTask.Create(text, init: _ =>
        {
            try
            {
                VEKLogger.Log("----------- DisplaySvgReport START ");
                VEKLogger.Log("----------- playlist action " + action);
                VEKLogger.Log("----------- target " + item.Arguments.GetValueOrDefault("target"));
                if (action is not ("show" or "showblocking"))
                    return;
                if (blocking)
                    LocationButtonManager?.AddLock(LocationButtonMgr.LockOwner.IslandManager);
                var content = Required(item, "object");
                if (item.Arguments.TryGetValue("compressed", out var compressed) && bool.TryParse(compressed, out var isCompressed) && isCompressed)
                {
                    content = Compression.InflateString(Convert.FromBase64String(content));
                    if (content.Contains("guideline_multipage_template.xhtml", StringComparison.Ordinal))
                        content = ScaleGuidelineHeight(content);
                }
                _svgReportContent = content;
                var chartName = item.Arguments.GetValueOrDefault("chart_name");
                var ordinal = IntArgument(item, "ordinal") ?? 1;
                var width = IntArgument(item, "image_width");
                var height = IntArgument(item, "image_height");
                var dontClose = item.Arguments.TryGetValue("dont_close", out var keep) && bool.TryParse(keep, out var k) && k;
                VEKLogger.LogFormat("---- DisplaySvgReport   FULLCMD {0}  content {1}  width {2}  height {3} ", text, content, width, height);
                if (DocumentSpawner.Inst is not { } spawner)
                    throw new InvalidOperationException("No document spawner to show " + text);
                spawner.LoadAndDisplayWebView(content, width, height, actionCode, chartName, ordinal, () =>
                {
                    done = true;
                    _svgReportContent = null;
                }, null, dontClose, true);
            }
            catch (Exception e)
            {
                VEKLogger.LogError("----------- DisplaySvgReport Exception " + string.Join(",", e.Data.Keys.Cast<object>()) + " " + e.Message);
                SessionLogger.AddLogEntry(SessionLogType.Client, "HandleMedicalRecord", e, "HandleMedicalRecord");
                // Nothing will ever close a document that was never shown: a blocking record ends with the failure.
                failure = e.Message;
            }
        }, run: _ => failure is not null && blocking ? TaskState.ERROR(failure) : done ? TaskState.FINISHED : TaskState.RUNNING,
        end: () =>
        {
            if (blocking)
                LocationButtonManager?.RemoveLock(LocationButtonMgr.LockOwner.IslandManager);
        }, forceBase: true);
    }

    /// <summary>Each CSS height of the html element, in pixels, times 1.1 (truncated).</summary>
    public static string ScaleGuidelineHeight(string content) =>
        s_htmlHeight.Replace(content, m =>
            m.Groups[1].Value + ((int)(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 1.1f)).ToString(CultureInfo.InvariantCulture) + m.Groups[3].Value);

    /// <summary>Shows the physiology report of "object" when "action" is "show".</summary>
    public DynamicTask HandleReport(PlaylistItem item, string actionCode) =>
        DynamicTask.Create(item.ToString(), init: _ =>
        {
            if (Required(item, "action").ToLower() == "show" && item.Arguments.TryGetValue("object", out var json))
                DocumentSpawner.Inst?.LoadAndDisplayReport(PhysiologyReport.Deserialize(json), actionCode, null);
        });

    /// <summary>"ui|calculator|show" or "ui|calculator|hide".</summary>
    public DynamicTask HandleUI(PlaylistItem item, string[] args)
    {
        var text = item.ToString();
        string error;
        if (args.ElementAtOrDefault(1) != "calculator")
            error = "unknown arg1 option: " + args.ElementAtOrDefault(1);
        else if (args.ElementAtOrDefault(2) == "show")
            return DynamicTask.Create(text, run: _ =>
            {
                SimulationUI.Inst?.OpenCalculator(FindMagic("calculator_ui_locator"));
                return TaskState.FINISHED;
            });
        else if (args.ElementAtOrDefault(2) == "hide")
            return DynamicTask.Create(text, run: _ =>
            {
                SimulationUI.Inst?.CloseCalculator();
                return TaskState.FINISHED;
            });
        else
            error = "unknown arg2 option: " + args.ElementAtOrDefault(2);
        return DynamicTask.Create(text, run: _ => TaskState.ERROR(error));
    }

    /// <summary>Hands the command to the whiteboard of its name (inactive ones too).</summary>
    public DynamicTask HandleWhiteboard(WhiteboardCommandModel whiteboardCommand) =>
        DynamicTask.Create(whiteboardCommand.Command ?? "", init: _ =>
        {
            var name = whiteboardCommand.WhiteboardName ?? "";
            if (Lib.TryFindObjectOfTypeAndName<Whiteboard>(name, out var board) && board is not null)
                board.HandleCommand(whiteboardCommand);
            else
                VEKLogger.LogError("[IslandManager] Whiteboard " + name + " not found", this);
        });

    /// <summary>
    /// The image report as a slide show page: one slide per item with its picture (when the catalog has it), its
    /// name, its number and its scenario time, and one dot per slide to jump to it.
    /// </summary>
    public string CreateSlideShow(ImageReport imageReport)
    {
        ArgumentNullException.ThrowIfNull(imageReport);
        var template = XHtmlTemplate.LoadTemplate("SlideShow.xhtml");
        var slides = template.GetElementById("slides") ?? throw new InvalidOperationException("The slide show template has no element \"slides\".");
        var dots = template.GetElementById("dots") ?? throw new InvalidOperationException("The slide show template has no element \"dots\".");
        var items = imageReport.ReportItems;
        for (var n = 1; n <= items.Count; n++)
        {
            var item = items[n - 1];
            var name = item.ImageName ?? "";
            var data = GetImageData(name);
            var image = new XElement("img", new XAttribute("class", "efm-image"), new XAttribute("alt", name));
            if (data is not null)
                image.SetAttributeValue("src", data);
            slides.Add(new XElement("div", new XAttribute("class", "slides fade"),
                image,
                XHtmlTemplate.CreateHtmlTag("div", data is null ? name + " not found" : name, "text"),
                XHtmlTemplate.CreateHtmlTag("div", string.Format(CultureInfo.InvariantCulture, "{0} / {1}", n, items.Count), "numbertext"),
                XHtmlTemplate.CreateHtmlTag("div", item.ScenarioTime.ToString(@"mm\:ss", CultureInfo.InvariantCulture), "timetext")));
            var dot = XHtmlTemplate.CreateHtmlTag("span", "", "dot");
            dot.SetAttributeValue("onclick", string.Format(CultureInfo.InvariantCulture, "currentSlide({0})", n));
            dots.Add(dot);
        }
        return template.Document!.ToString();
    }

    /// <summary>
    /// The results picture of the name as a PNG data address, or none when it is missing or cannot be encoded
    /// (the reason is logged). The load handle stays with the island until it unloads.
    /// </summary>
    public string? GetImageData(string imageName)
    {
        try
        {
            var texture = AssetManager.Load<Texture2D>("Texture/Results/" + imageName, out var handle);
            _handles.Add(handle);
            var png = texture.EncodeToPNG();
            if (png is null)
            {
                VEKLogger.LogWarning("Check that Compression is set to 'None' for image `" + imageName + "`: its pixels cannot be encoded as PNG.");
                return null;
            }
            return "data:image/png;base64," + Convert.ToBase64String(png);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[IslandManager] GetImageData: " + imageName + ": " + e.Message);
            return null;
        }
    }
}
