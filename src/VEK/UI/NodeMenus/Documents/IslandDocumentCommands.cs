/*
 * Turns one island's playlist commands into tasks that open a document, image, wristband or
 * calculator. A handler picks the case from the command's arguments and returns a DynamicTask; the
 * showing itself happens later in that task's init or run callback, where the island's document
 * spawner or simulation interface is looked up. Blocking commands hold the location buttons locked
 * and keep running until a close callback sets a local flag that the run callback reads. The text
 * of the medical record being shown is kept on the island manager, so a new record command clears
 * what the previous one left there.
 */
using VEK.Container;
using VEK.Definitions;
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.AssetManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.SupportingLogic;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Common.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Helpers;
using VEK.General.Extensions;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus.DocumentLifeCycle;

namespace VEK.UI.NodeMenus.Documents;

/// <summary>
/// The commands of one island that put something in front of the trainee: images and image reports, the wristband,
/// the blocking guideline image, medical records, charts, forms and labels, physiology reports and the calculator.
/// </summary>
[IslandService(typeof(IDocumentCommandHandler))]
public class IslandDocumentCommands(IslandManager island) : IDocumentCommandHandler
{
    /// <summary>The task of an "image" command: the blocking guideline, the wristband, or a shown image report.</summary>
    public DynamicTask HandleImage(PlaylistItem item, string actionCode)
    {
        // A missing argument gives null here, so such a command matches none of the special pairs
        // below and reaches the general image task.
        var action = item.Arguments.GetValueOrDefault("action");
        var target = item.Arguments.GetValueOrDefault("target");
        // This pair and the two wristband pairs compare the text exactly, unlike the general task,
        // which lower-cases the action first.
        if (action == "showblocking" && target == "guideline")
            return BlockingImageTask(item);
        if (action == "create" && target == "wristband")
            return DynamicTask.Create("Create Wristband", init: _ => SimulationUI.From(VEKContainer.ForIslandOf(island))?.InitWristband(
                item.Arguments.GetValueOrDefault("patient_name") ?? "", item.Arguments.GetValueOrDefault("patient_number") ?? "",
                item.Arguments.GetValueOrDefault("patient_dob") ?? "", item.Arguments.GetValueOrDefault("color") ?? ""));
        // This must stay ahead of the general task, which also answers to "show" but would look
        // for an object_type. A size that is missing or not a whole number is passed on as 0.
        if (action == "show" && target == "wristband")
            return DynamicTask.Create("Show Wristband", init: _ => SimulationUI.From(VEKContainer.ForIslandOf(island))?.ShowWristband(
                IntArgument(item, "image_width") ?? 0, IntArgument(item, "image_height") ?? 0));
        // Problems found in this init are logged and end it early; they do not turn the task into
        // a failed one.
        return DynamicTask.Create(item.ToString(), duration: 2f, end: () => { }, init: _ =>
        {
            if (TextCase.Lower(action, CultureInfo.CurrentCulture) != "show")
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
                        // Slides go to a panel made from the island's own template instead of the
                        // document spawner, so the action code plays no part. When the template,
                        // its instance or the panel component is missing, the step is passed over
                        // without a log entry here. Initialize is started and not waited for.
                        if (AssetManager.LoadAssetReference<Template>(island.efmPanelTemplateAssetReference) is { } template)
                            if (template.Instantiate()?.GetComponentInChildren<IImageReportSlides>() is { } panel)
                                panel.Initialize(report).DoNotAwait();
                        return;
                    }
                    DocumentSpawner.From(VEKContainer.ForIslandOf(island))?.LoadAndDisplayReport(report, actionCode, null);
                    return;
                case "ImageReportItem":
                    // A lone item is wrapped in a report built with the command's target, so both
                    // object types go through the same display call.
                    var single = ImageReportItem.Deserialize(item.GetArgument(ArgumentType.Object) ?? "");
                    DocumentSpawner.From(VEKContainer.ForIslandOf(island))?.LoadAndDisplayReport(ImageReport.Create(item.GetArgument(ArgumentType.Target), single), actionCode, null);
                    return;
                default:
                    VEKLogger.LogWarning("HandleImage: Object: '" + type + "' not supported.");
                    return;
            }
        });
    }

    private DynamicTask BlockingImageTask(PlaylistItem item)
    {
        // Null means that no name could be read. It passes the name check, and the panel is then
        // opened without being given an image.
        var imageName = ReadImageName(item.Arguments.GetValueOrDefault("object"));
        if (imageName is not null && !IsPlainImageName(imageName))
        {
            // The name comes from scenario content: a rooted name or a ".." part could read files outside the content.
            var refused = "Refused image name: " + imageName;
            VEKLogger.LogError("[IslandManager] " + refused);
            return DynamicTask.Create("Blocking Image", run: _ => TaskState.ERROR(refused));
        }
        // Both refusals come before the real task is built, so a refused command takes no lock and
        // its task only reports the error.
        if (island.blockingImagePanelAssetReference is null || !island.blockingImagePanelAssetReference.RuntimeKeyIsValid())
        {
            const string message = "Couldn't find Blocking Image Panel Prefab";
            VEKLogger.LogError("[IslandManager] " + message);
            return DynamicTask.Create(message, run: _ => TaskState.ERROR(message));
        }
        // Shared by the callbacks below: init or the panel's callback sets it, and run reports
        // RUNNING until then.
        var done = false;
        return DynamicTask.Create("Blocking Image", init: _ =>
        {
            // The lock comes before the early exits in this init, and the end callback removes it
            // whichever way init went.
            island.LocationButtonManager?.AddLock(LocationButtonMgr.LockOwner.IslandManager);
            var template = AssetManager.LoadAssetReference<Template>(island.blockingImagePanelAssetReference);
            var panelObject = template?.Instantiate();
            if (panelObject is null)
            {
                // With no panel there is nothing the trainee could close, so without this the task
                // would wait forever.
                done = true;
                return;
            }
            var camera = Camera.Main;
            // The island's anchor wins over the camera. With neither, the panel stays where its
            // template put it.
            if (island.BlockingImageAnchor is { } anchor)
            {
                panelObject.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
            }
            else if (camera is not null)
            {
                var forward = camera.Transform.Forward;
                var position = camera.Transform.Position + forward * 0.5f;
                // CreateLookAt gives a world-to-view rotation whose inverse points local -Z at the
                // camera; the half turn about Y makes that +Z. For a camera at the origin with
                // forward (0,0,-1), the panel stands at (0,0,-0.5), the two half turns cancel, and
                // its +Z points back at the camera.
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
            // Once the panel is up, this callback is what lets the task finish, so it is set
            // before the image is loaded.
            panel.SetCallback(() => done = true);
            if (imageName is not null)
                panel.Init(imageName);
        }, run: _ => done ? TaskState.FINISHED : TaskState.RUNNING,
        end: () => island.LocationButtonManager?.RemoveLock(LocationButtonMgr.LockOwner.IslandManager));
    }

    /// <summary>
    /// Gives null for missing or empty text, malformed JSON, a root that is not an object, and an
    /// ImageName that is absent or not a string: {"ImageName":"a.png"} gives a.png, {"ImageName":5}
    /// gives null.
    /// </summary>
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

    /// <summary>
    /// Accepts a single file name without any folder part: "a.png" and "a..b.png" pass, while "",
    /// "..", "x/a.png" and "x\a.png" do not. The rooted check also catches a Windows drive form
    /// such as "C:a.png", which has no separator.
    /// </summary>
    private static bool IsPlainImageName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";

    /// <summary>
    /// Null covers a missing key, text that is not a whole number and a value outside the int
    /// range; the callers choose their own default.
    /// </summary>
    private static int? IntArgument(PlaylistItem item, string key) =>
        item.Arguments.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : null;

    /// <summary>
    /// The task of a medical record, chart, form or label: "show" shows the document and finishes; "showblocking"
    /// waits until it is closed, with the location buttons locked.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The command has no "action".</exception>
    public DynamicTask HandleMedicalRecord(PlaylistItem item, string actionCode)
    {
        // Runs when the command is turned into a task, before that task starts.
        island._svgReportContent = null;
        var text = item.ToString();
        // A missing action throws out of this method, while a missing "object" is raised inside
        // init and caught there.
        var action = TextCase.Lower(IslandManager.Required(item, "action"), CultureInfo.CurrentCulture);
        var blocking = action == "showblocking";
        // A record that does not block counts as done from the start, so run never waits for its
        // close callback.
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
                    island.LocationButtonManager?.AddLock(LocationButtonMgr.LockOwner.IslandManager);
                var content = IslandManager.Required(item, "object");
                // The flag must parse as a boolean: "true" inflates the content, while "1" or no
                // flag leaves it as plain text. Guideline scaling applies to inflated content
                // alone.
                if (item.Arguments.TryGetValue("compressed", out var compressed) && bool.TryParse(compressed, out var isCompressed) && isCompressed)
                {
                    content = Compression.InflateString(Convert.FromBase64String(content));
                    if (content.Contains("guideline_multipage_template.xhtml", StringComparison.Ordinal))
                        content = IslandManager.ScaleGuidelineHeight(content);
                }
                island._svgReportContent = content;
                var chartName = item.Arguments.GetValueOrDefault("chart_name");
                var ordinal = IntArgument(item, "ordinal") ?? 1;
                var width = IntArgument(item, "image_width");
                var height = IntArgument(item, "image_height");
                var dontClose = item.Arguments.TryGetValue("dont_close", out var keep) && bool.TryParse(keep, out var k) && k;
                VEKLogger.LogFormat("---- DisplaySvgReport   FULLCMD {0}  content {1}  width {2}  height {3} ", text, content, width, height);
                // Thrown so that the catch records a failure; a blocking task would otherwise keep
                // running, since no close callback could come. For "showblocking" run then reports
                // ERROR, for "show" it still reports FINISHED.
                if (DocumentSpawner.From(VEKContainer.ForIslandOf(island)) is not { } spawner)
                    throw new InvalidOperationException("No document spawner to show " + text);
                spawner.LoadAndDisplayWebView(content, width, height, actionCode, chartName, ordinal, () =>
                {
                    done = true;
                    island._svgReportContent = null;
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
            // Mirrors the condition under which init took the lock.
            if (blocking)
                island.LocationButtonManager?.RemoveLock(LocationButtonMgr.LockOwner.IslandManager);
        }, forceBase: true);
    }

    /// <summary>Shows the physiology report of "object" when "action" is "show".</summary>
    public DynamicTask HandleReport(PlaylistItem item, string actionCode) =>
        DynamicTask.Create(item.ToString(), init: _ =>
        {
            // A missing action throws when the task's init runs, not when the task is made. A
            // missing object shows nothing.
            if (TextCase.Lower(IslandManager.Required(item, "action"), CultureInfo.CurrentCulture) == "show" && item.Arguments.TryGetValue("object", out var json))
                DocumentSpawner.From(VEKContainer.ForIslandOf(island))?.LoadAndDisplayReport(PhysiologyReport.Deserialize(json), actionCode, null);
        });

    /// <summary>"ui|calculator|show" or "ui|calculator|hide".</summary>
    public DynamicTask HandleUI(PlaylistItem item, string[] args)
    {
        var text = item.ToString();
        string error;
        // ElementAtOrDefault turns a short argument array into an error task instead of an index
        // exception.
        if (args.ElementAtOrDefault(1) != "calculator")
            error = "unknown arg1 option: " + args.ElementAtOrDefault(1);
        else if (args.ElementAtOrDefault(2) == "show")
            return DynamicTask.Create(text, run: _ =>
            {
                // When the locator is not found and null is passed, OpenCalculator places the
                // calculator before the user. The task finishes on its first run, even without an
                // interface to open it.
                SimulationUI.From(VEKContainer.ForIslandOf(island))?.OpenCalculator(island.FindMagic("calculator_ui_locator"));
                return TaskState.FINISHED;
            });
        else if (args.ElementAtOrDefault(2) == "hide")
            return DynamicTask.Create(text, run: _ =>
            {
                SimulationUI.From(VEKContainer.ForIslandOf(island))?.CloseCalculator();
                return TaskState.FINISHED;
            });
        else
            error = "unknown arg2 option: " + args.ElementAtOrDefault(2);
        // Reached with the message of whichever argument failed: "ui|calculator|toggle" gives
        // "unknown arg2 option: toggle".
        return DynamicTask.Create(text, run: _ => TaskState.ERROR(error));
    }
}
