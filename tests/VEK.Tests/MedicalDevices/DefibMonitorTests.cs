/*
 * Tests how the defibrillator and fetal monitor screens turn bar-separated word commands into
 * models and tasks, apply them, refresh their values from a linked patient and open an enlarged
 * view. Tests create a MonitorFixture before any device, because it supplies the log, frames,
 * patient and input they assert on. The Defib helper builds a screen and fills its fields from the
 * configurations passed in; the parsing tests use bare components instead. Refreshes happen as the
 * host runs frames, so a test sets a reading, runs enough frames and then looks at the texts.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Input;
using VEK.Events;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.Models;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Tests.MedicalDevices;

public class DefibMonitorTests
{
    /// <summary>
    /// Compared with the logged message by equality, so the trailing space is part of the expected
    /// text; the command and its faulty parameter follow it.
    /// </summary>
    private const string DefibError = "DefibCommandModel: error processing defib command ";
    /// <summary>
    /// Also expected for a defib command with a bad on/off word: the switch-word parser in
    /// BaseMonitorModel logs under this prefix whichever device was addressed. The spelling
    /// "paramreter" in the expected texts must match the log exactly.
    /// </summary>
    private const string FetalError = "EFMonitorScreenCommandModel: error processing EFMonitor command ";

    internal static CardiacMonitorConfigurations Configurations() =>
        CardiacMonitorConfigurations.Load(Path.Combine(AppContext.BaseDirectory, "content", CardiacMonitorConfigurations.ContentFile));

    /// <summary>A defibrillator screen with its ECG selector, a capnography renderer and the bundled configurations.</summary>
    internal static DefibMonitor Defib(CardiacMonitorConfigurations configurations)
    {
        // The root carries a RectTransform because the popout test later hangs a visibility
        // controller on this same object and destroys it to end the screen.
        var root = new GameObject("Defib", typeof(RectTransform));
        var defib = root.AddComponent<DefibMonitor>();
        defib.defibScreenConfig = configurations.Defib;
        defib.hrValue = new GameObject("HR").AddComponent<Text>();
        defib.respValue = new GameObject("RR").AddComponent<Text>();
        defib.heartRateTwoCurveRenderer = new GameObject("ECG").AddComponent<TwoCurveRenderer>();
        // The selector is created by hand so that tests can read its selectedObject and see which
        // cardiac rhythm a command picked.
        defib.heartRateTwoCurveRenderer.rhythmSelectorObject = new RhythmSelectorObject();
        var capno = new GameObject("Capno", typeof(RectTransform)).AddComponent<CapnographyRenderer>();
        // The renderer gets its traces from the same configurations object as the screen, so
        // ShowCapnographyTrace can find a config by trace type.
        capno._capnographyTracesCollection = configurations.Capnography;
        defib.capnographyRenderer = capno;
        return defib;
    }

    /// <summary>
    /// A null second column means the command must yield a task with no error logged; otherwise it
    /// is the exact error text. Words are matched without regard to case, and numbers are accepted
    /// for the enum words, as in "defib|2" and "defib|show|cardiac|3". Too few parts can end in an
    /// index error whose text joins the parts without bars: "defib|show|cardiac" is reported as
    /// "defibshowcardiac".
    /// </summary>
    [Theory]
    [InlineData("defib|visible|pads|on", null)]
    [InlineData("defib|visible|pads|ON", null)]
    [InlineData("defib|VISIBLE|pads|off", null)]
    [InlineData("defib|show|cardiac|sinus", null)]
    [InlineData("defib|show|cardiac|3", null)]
    [InlineData("defib|show|capnography|unplugged", null)]
    [InlineData("defib|update", null)]
    [InlineData("defib|Enlarge", null)]
    [InlineData("defib|turnoff", null)]
    [InlineData("defib|2", null)]
    [InlineData("defib|visible|pads", DefibError + "defib|visible|pads : Error in parameter ")]
    [InlineData("defib|visible|pads|yes", FetalError + "defib|visible|pads|yes : Error in paramreter yes")]
    [InlineData("defib|charge", DefibError + "defib|charge : Error in parameter charge")]
    [InlineData("defib|show|ecg|sinus", DefibError + "defib|show|ecg|sinus : Error in parameter ecg")]
    [InlineData("defib|show|cardiac|torsades", DefibError + "defib|show|cardiac|torsades : Error in parameter torsades")]
    [InlineData("defib|show|capnography|sinus", DefibError + "defib|show|capnography|sinus : Error in parameter sinus")]
    [InlineData("defib|show|cardiac", "Error processing defib command: defibshowcardiac. Exception message: Index was outside the bounds of the array.")]
    [InlineData("defib", "Error processing defib command: defib. Exception message: Index was outside the bounds of the array.")]
    [InlineData("efmmonitor|visible|straps|on", null)]
    [InlineData("efmmonitor|visible|BpCuff|Off", null)]
    [InlineData("efmmonitor|updatebp", null)]
    [InlineData("efmmonitor|enlarge", null)]
    [InlineData("efmmonitor|TURNOFF", null)]
    [InlineData("efmmonitor|visible|straps|maybe", FetalError + "efmmonitor|visible|straps|maybe : Error in paramreter maybe")]
    [InlineData("efmmonitor|blink", FetalError + "efmmonitor|blink : Error in paramreter blink")]
    [InlineData("efmmonitor|visible|straps", "Error processing EFMonitor screen command: efmmonitorvisiblestraps\nException : Index was outside the bounds of the array.")]
    public void WordCommandsBecomeTasksOrNoTaskWithTheirErrorTexts(string command, string? error)
    {
        using var f = new MonitorFixture();
        var parts = command.Split('|');
        var defib = new GameObject("Defib").AddComponent<DefibMonitor>();
        var ef = new GameObject("Ef").AddComponent<EfMonitor>();
#pragma warning disable CS0618 // the word command's own route
        // The first word picks the device here in the test; both devices receive the full array,
        // device word included, since their parsers count positions from it.
        var task = parts[0] == "defib" ? defib.ProcessCommandDynamicTask(parts) : ef.ProcessCommandDynamicTask(parts);
#pragma warning restore CS0618
        if (error is null)
        {
            Assert.NotNull(task);
            // The task's name is the parts joined again with bars in their original case, so
            // "defib|visible|pads|ON" keeps its capitals.
            Assert.Equal(command, task.Name);
            Assert.DoesNotContain(f.Log.Lines, l => l.Type == LogType.Error);
            return;
        }
        Assert.Null(task);
        // The message must be equal, not merely contained, which pins the spacing and the
        // parameter named at fault.
        Assert.Contains(f.Log.Lines, l => l.Type == LogType.Error && l.Message == error);
        // The fetal monitor adds a second line of its own for a command that gave no task,
        // whichever way the parsing failed.
        if (parts[0] == "efmmonitor")
            Assert.Contains(f.Log.Lines, l => l.Message == "[EfMonitor] Invalid command: " + command);
    }

    /// <summary>
    /// "unplugged" is a member of both trace enums. A full command says which one is meant through
    /// its show type, while ShowItem has just the bare word and must settle on the cardiac trace.
    /// </summary>
    [Fact]
    public void TheCommandNamesTheCapnographyUnpluggedWhileTheItemNameIsTheCardiacOne()
    {
        using var f = new MonitorFixture();
        var defib = Defib(Configurations());
        f.Host.RunFrame();
        var model = DefibCommandModel.ProcessCommand(["defib", "show", "capnography", "unplugged"], "defib|show|capnography|unplugged")!;
        Assert.Equal((DefibAction.show, DefibShowType.capnography, CapnographyTraceType.unplugged), (model.Action, model.ShowType, model.CapnographyTrace));
        defib.ProcessModel(model);
        Assert.Equal(CapnographyTraceType.unplugged, defib.capnographyRenderer!.CurrentTraceType);

        // Moves the capnography off "unplugged" first; otherwise the last check could not tell
        // whether ShowItem had touched it.
        defib.capnographyRenderer.Init(CapnographyTraceType.physiology);
        defib.ShowItem("UNPLUGGED");
        Assert.Same(defib.defibScreenConfig!.GetHeartCardiacRhythmObject(CardiacTraceType.unplugged), defib.heartRateTwoCurveRenderer!.rhythmSelectorObject!.selectedObject);
        Assert.Equal(CapnographyTraceType.physiology, defib.capnographyRenderer.CurrentTraceType);

        // "ecg" names no trace, so ShowItem logs a message and returns instead of throwing.
        defib.ShowItem("ecg");
        Assert.Contains("Invalid item to display on the defib monitor: ecg.", f.Log.Messages);
    }

    /// <summary>
    /// Enum parsing accepts a number with no named member, so "7" passes as a show type. The
    /// failure surfaces in ProcessModel, which throws for a show type it has no case for.
    /// </summary>
    [Fact]
    public void AShowTypeOutsideTheNamesParsesAndFailsOnlyWhenApplied()
    {
        using var f = new MonitorFixture();
        var model = DefibCommandModel.ProcessCommand(["defib", "show", "7", "sinus"], "defib|show|7|sinus");
        Assert.NotNull(model);
        var defib = Defib(Configurations());
        Assert.Throws<ArgumentOutOfRangeException>(() => defib.ProcessModel(model));
        // A model belonging to another kind of device is logged as invalid and does not throw,
        // unlike the out-of-range show type above.
        defib.ProcessModel(new EfMonitorScreenCommandModel());
        Assert.Contains("Invalid model", f.Log.Messages);
    }

    [Fact]
    public void ValuesRefreshAtMostOnceARefreshIntervalAndFollowAnOverwritingCapnography()
    {
        // The frame length is fixed at 0.02 s so that frame counts translate to time: 50 frames
        // are one second.
        using var f = new MonitorFixture(frameDelta: 0.02f);
        var hr = f.Add("Monitor", "Heart Rate", 80f);
        f.Add("Monitor", "Respiratory Rate", 14f);
        f.Add("Monitor", "EtCO2", 5f);
        var defib = Defib(Configurations());
        defib.LinkToPatient(f.Patient, null);
        defib.ShowCardiacRate(CardiacTraceType.sinus);
        // Six frames are 0.12 s, long enough for a refresh to fall due when at most ten happen in
        // a second.
        f.Host.RunFrames(6);
        Assert.Equal("80", defib.hrValue!.text);
        Assert.Equal(80f, defib.heartRateTwoCurveRenderer!.currentHeartRate);
        Assert.Equal(14f, defib.respRate);

        var changes = 0;
        var last = defib.hrValue.text;
        // The rate differs on every frame, running from 60 to 109, so each refresh shows as a
        // changed text. A screen refreshing every frame would count about 50 changes, and one that
        // stopped would count none.
        for (var frame = 0; frame < 50; frame++)
        {
            hr.Value = 60 + frame;
            f.Host.RunFrame();
            if (defib.hrValue.text != last)
                changes++;
            last = defib.hrValue.text;
        }
        // One second of frames: at most ten refreshes.
        Assert.InRange(changes, 5, 10);

        // This trace's config sets OverwriteStats, so its own respiratory rate replaces the
        // patient's 14 both in the text and in respRate.
        defib.ShowCapnographyTrace(CapnographyTraceType.continuousbreaths);
        var config = defib.capnographyRenderer!.CurrentConfig!;
        Assert.True(config.OverwriteStats);
        f.Host.RunFrames(10);
        Assert.Equal(config.RespRate.ToString(), defib.respValue!.text);
        Assert.Equal(config.RespRate, defib.respRate);
    }

    // Linked to the patient, it reads the monitor's values from the start, as "defib|update" refreshes them; only the
    // "unplugged" trace, which a scenario shows for pads that are off, counts nothing of his.
    [Fact]
    public void ADefibrillatorReadsThePatientUntilTheUnpluggedTraceIsShown()
    {
        using var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 118f);
        f.Add("Monitor", "Respiratory Rate", 22f);
        var configurations = Configurations();
        var defib = Defib(configurations);
        defib.LinkToPatient(f.Patient, null);
        // Parsing and applying are separate steps: ProcessCommand returns a model and changes
        // nothing visible until ProcessModel receives it.
        defib.ProcessModel(defib.ProcessCommand(["defib", "update"], "defib|update")!);
        f.Host.RunFrames(6);
        Assert.False(defib.LeadsOff);
        Assert.Equal(("118", "22"), (defib.hrValue!.text, defib.respValue!.text));
        Assert.Equal(118f, defib.heartRateTwoCurveRenderer!.currentHeartRate);

        // The patient stays linked with 118 and 22 still readable; the dashes below come from the
        // chosen trace and not from missing readings.
        defib.ShowItem("unplugged");
        f.Host.RunFrames(6);
        var flat = configurations.Defib!.GetHeartCardiacRhythmObject(CardiacTraceType.unplugged);
        Assert.Equal(("--", "--"), (defib.hrValue.text, defib.respValue.text));
        // Reference equality works because the screen and this lookup share one configurations
        // object.
        Assert.Same(flat, defib.heartRateTwoCurveRenderer.rhythmSelectorObject!.selectedObject);

        // Choosing another cardiac trace is enough to bring the readings back, with no new link to
        // the patient.
        defib.ShowCardiacRate(CardiacTraceType.sinus);
        f.Host.RunFrames(6);
        Assert.Equal(("118", "22"), (defib.hrValue.text, defib.respValue.text));
    }

    /// <summary>
    /// Follows the enlarged view through its ways of closing: a visibility group turned off, an
    /// interface interaction and the destruction of the device. After each one the input map must
    /// be back at Simulation, or the user would be left with interface controls and no view.
    /// </summary>
    [Fact]
    public void TheEnlargedViewOpensOnceClosesOnAGroupTurnedOffOrAnyInterfaceInteraction()
    {
        using var f = new MonitorFixture();
        var defib = Defib(Configurations());
        var camera = new GameObject("DefibCamera").AddComponent<Camera>();
        // The camera starts inactive so that the later checks prove that opening turns it on and
        // closing turns it off.
        camera.GameObject.SetActive(false);
        defib.renderToTextureUICamera = camera;
        // None stands for an unset depth format; the descriptor checked below shows that the view
        // then uses D16_UNorm.
        defib.renderTextureDepthStencilFormat = GraphicsFormat.None;
        var groups = defib.GameObject.AddComponent<GroupVisibilityController>();
        var pads = new GameObject("PadsGroup").AddComponent<GroupVisibilityState>();
        // The controller finds a group by this State text, the same word a "visible" command
        // carries, and switches the objects listed in ObjectsToShow.
        pads.State = "pads";
        var padsPanel = new GameObject("Pads");
        pads.ObjectsToShow.Add(padsPanel);
        groups.VisibilityStatesCollection.Add(pads);
        defib.groupVisibilityController = groups;
        f.Host.RunFrame();

        defib.OpenPopout();
        var image = defib.PopoutImage!;
        // A second opening must reuse the existing image; a new one would leave the first on
        // screen with nothing referring to it.
        defib.OpenPopout();
        Assert.Same(image, defib.PopoutImage);
        Assert.True(camera.GameObject.ActiveSelf);
        Assert.Same(image.Texture, camera.TargetTexture);
        var texture = (RenderTexture)image.Texture!;
        // Without a size set on the monitor the texture is 512 by 512. The whole descriptor is
        // compared, so a change to any of its settings shows here.
        Assert.Equal(new RenderTextureDescriptor(512, 512, GraphicsFormat.R8G8B8A8_UNorm, GraphicsFormat.D16_UNorm, 0, false, 2), texture.Descriptor);
        Assert.Equal(ActionMap.UI, f.Input.CurrentInputActionMap);

        defib.ProcessModel(new DefibCommandModel { Action = DefibAction.visible, VisibleState = "pads", VisibilityMode = true });
        Assert.True(padsPanel.ActiveSelf);
        // Turning a group off both hides its panel and closes the enlarged view, in one call.
        defib.SetState("pads", false);
        Assert.False(defib.IsPoppedOut);
        Assert.False(padsPanel.ActiveSelf);
        Assert.False(camera.GameObject.ActiveSelf);
        Assert.Equal(ActionMap.Simulation, f.Input.CurrentInputActionMap);
        // Closed by command, the view no longer answers interactions meant for something else.
        f.Input.SetActionMap(ActionMap.UI);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractUI>(null, new OnInteractUI(InteractDevice.Mouse));
        // The map was put to UI by hand, and a close handler still listening would have set it to
        // Simulation. Its staying at UI proves that closing by command removed the listener.
        Assert.Equal(ActionMap.UI, f.Input.CurrentInputActionMap);

        defib.ExpandDevice(true);
        Assert.True(defib.IsPoppedOut);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractUI>(null, new OnInteractUI(InteractDevice.Mouse));
        Assert.False(defib.IsPoppedOut);
        // This is the texture from the first opening, and by now it must have been released.
        Assert.True(texture.IsReleased);
        Assert.Equal(ActionMap.Simulation, f.Input.CurrentInputActionMap);
        // Collapsing a view that is already closed must do nothing and not throw.
        defib.ExpandDevice(false);
        Assert.False(defib.IsPoppedOut);

        defib.OpenPopout();
        var open = defib.PopoutImage!;
        // Destroys the device with its view open. The frames that follow let the destruction run,
        // and the image, a separate object, must go with it.
        EngineObject.Destroy(defib.GameObject);
        f.Host.RunFrame();
        f.Host.RunFrame();
        Assert.False(EngineObject.IsAlive(open));
        Assert.Equal(ActionMap.Simulation, f.Input.CurrentInputActionMap);
    }

    /// <summary>
    /// The columns are the word, whether it is accepted, the value given out, and whether a refusal
    /// is logged. A refused word gives out false, so callers must look at the return value: "Off"
    /// and "yes" both yield false, but just the first is a valid answer.
    /// </summary>
    [Theory]
    [InlineData("on", true, true, true)]
    [InlineData("ON", true, true, true)]
    [InlineData("Off", true, false, false)]
    [InlineData("yes", false, false, true)]
    [InlineData("true", false, false, true)]
    public void OnAndOffAreTheOnlySwitchWords(string word, bool valid, bool result, bool reported)
    {
        using var f = new MonitorFixture();
        Assert.Equal(valid, BaseMonitorModel.IsStringValidBool(word, "cmd|" + word, out var value));
        Assert.Equal(result, value);
        // The last column counts only for a refused word. For "on" it is true, yet !valid is
        // false, so no error is expected; for "yes" both hold and the message must be there.
        Assert.Equal(!valid && reported, f.Log.Messages.Contains(FetalError + "cmd|" + word + " : Error in paramreter " + word));
    }
}
