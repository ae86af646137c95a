/*
 * Checks the local sandbox engine, its button and health screen, and the components that keep the
 * platform's user id and choose between VR and desktop objects. The Sandbox helper builds a
 * patient and an engine, and the tests call DoAction or run frames and read back the health. A
 * frame is a quarter of a second, so four make one second of cooldown or decay. Health events are
 * collected in a list from construction to Dispose.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.XR;
using VEK.Gameplay;
using VEK.General.Settings;

namespace VEK.Tests.Gameplay;

/// <summary>The prototype sandbox on the headless host, four frames a second of game time.</summary>
public sealed class SandboxTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless(0.25);
    private readonly List<int> _changes = [];

    /// <summary>
    /// The event is static and would keep this instance alive and fed by later tests, so Dispose
    /// removes the same handler.
    /// </summary>
    public SandboxTests() => FakeVekEngine.onChangeHealth += _changes.Add;

    public void Dispose()
    {
        FakeVekEngine.onChangeHealth -= _changes.Add;
        _host.Dispose();
    }

    /// <summary>
    /// Counts the calls to PerformAction, which shows whether the engine accepted a request.
    /// </summary>
    private sealed class CountingObject : ActiveObject
    {
        public int Performed;

        public override void DoAction() { }

        public override void PerformAction() => Performed++;
    }

    /// <summary>An engine on a patient whose health is set; the decay waits a second, so a test's actions come first.</summary>
    private (FakeVekEngine Engine, Patient Patient, CountingObject Source) Sandbox(int health)
    {
        var patient = new GameObject("Patient").AddComponent<Patient>();
        // The patient gets its first frame before its health is set, so nothing it does at
        // start-up can replace the test's value.
        _host.RunFrame();
        patient.health = health;
        var holder = new GameObject("Engine");
        // Activation comes after the patient is assigned, so the engine does not wake without one.
        holder.SetActive(false);
        var engine = holder.AddComponent<FakeVekEngine>();
        engine.patient = patient;
        holder.SetActive(true);
        return (engine, patient, new GameObject("Button").AddComponent<CountingObject>());
    }

    /// <summary>
    /// A pill stops at the ceiling of 100, and at 100 it succeeds without an event. A Kick takes
    /// 20, so 50 becomes 30 and 10 stops at 0. An unknown action such as Heal returns false and
    /// changes nothing.
    /// </summary>
    public static TheoryData<int, string, bool, int, int[]> Actions => new()
    {
        // start health, action, result, health after, health events
        { 95, "GivePill", true, 100, [100] },
        { 100, "GivePill", true, 100, [] },
        { 50, "Kick", true, 30, [30] },
        { 10, "Kick", true, 0, [0] },
        { 50, "Kill", true, 0, [0] },
        { 50, "Heal", false, 50, [] },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void AnActionChangesTheHealthWithinItsBoundsAndOnlyAChangeIsAnnounced(int start, string action, bool result, int after, int[] events)
    {
        var (engine, patient, source) = Sandbox(start);

        Assert.Equal(result, engine.DoAction(action, source));

        Assert.Equal((after, result ? 1 : 0), (patient.health, source.Performed));
        Assert.Equal(events, _changes);
    }

    [Fact]
    public void AnActionRefusesASecondRequestWithinItsSecondOfCooldownEvenWhenItChangedNothing()
    {
        var (engine, patient, source) = Sandbox(100);
        // The pill changes nothing at 100 but still starts its own cooldown. Kick is accepted
        // right after it, so each action has a separate cooldown.
        Assert.True(engine.DoAction("GivePill", source));
        Assert.True(engine.DoAction("Kick", source));

        Assert.False(engine.DoAction("GivePill", source));
        Assert.False(engine.DoAction("Kick", source));
        Assert.Equal((80, 2), (patient.health, source.Performed));

        // Two frames are 0.5 s, so Kick is still refused; three more make 1.25 s and it is
        // accepted.
        _host.RunFrame();
        _host.RunFrame();
        Assert.False(engine.DoAction("Kick", source));
        _host.RunFrame();
        _host.RunFrame();
        _host.RunFrame();
        Assert.True(engine.DoAction("Kick", source));
        // 80 less one point of decay and 20 for the second Kick leaves 59.
        Assert.Equal(59, patient.health);
    }

    [Fact]
    public void TheHealthFallsAPointASecondUntilThePatientDiesOnceAndAPillNoLongerHelps()
    {
        var (engine, patient, source) = Sandbox(3);
        var animator = patient.GameObject.AddComponent<Platform.Game.Animation.Animator>();

        _host.RunFrame();
        _host.RunFrame();
        _host.RunFrame();
        // Three frames are 0.75 s, too short for a point of decay; after five, at 1.25 s, exactly
        // one is gone.
        Assert.Equal(3, patient.health);
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal(2, patient.health);

        // Twelve frames are 3 s, longer than the last two points need, so the list also proves
        // that nothing is announced after death.
        for (var i = 0; i < 12; i++)
            _host.RunFrame();
        Assert.Equal(0, patient.health);
        Assert.True(patient.isDead);
        Assert.Equal([2, 1, 0], _changes);

        // The engine still accepts the action, but a dead patient's health stays at 0.
        Assert.True(engine.DoAction("GivePill", source));
        Assert.Equal(0, patient.health);
        patient.SetHealth(50);
        _host.RunFrame();
        // Setting the health directly does not revive the patient either.
        Assert.True(patient.isDead);
    }

    [Fact]
    public void APushedInButtonActsOnceASecondAndTheScreenShowsTheHealth()
    {
        var (_, patient, _) = Sandbox(100);
        var screen = new GameObject("Screen");
        var text = screen.AddComponent<Text>();
        screen.AddComponent<ScreenStats>().healthValue = text;
        var button = new GameObject("Kick button").AddComponent<ActionButton>();
        button.actionKey = "Kick";
        // At 0.5 the button is out, and the first frame must leave the health alone; moving it to
        // 0.1 pushes it in.
        button.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        _host.RunFrame();
        Assert.Equal(100, patient.health);

        button.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
        for (var i = 0; i < 4; i++)
            _host.RunFrame();

        // One Kick and one point of decay: 100 - 20 - 1 = 79. A second Kick within these four
        // frames would give 59.
        Assert.Equal(79, patient.health);
        Assert.Equal("79", text.text);
    }

    [Fact]
    public void TheHeadsetPlatformsUserIdIsKeptAsTheAvatarIdPreference()
    {
        XRRuntime.Current.PlatformUser = new PlatformUser("76561198000000042", "Trainee");

        new GameObject("Platform id").AddComponent<PlatformIdManager>();
        _host.RunFrame();

        Assert.Equal("76561198000000042", CachedPreferences.GetString(PlatformIdManager.AvatarIdKey));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheTargetModeShowsExactlyTheObjectsAndComponentsOfTheChosenMode(bool isVR, bool vrShown)
    {
        var mode = new GameObject("Mode").AddComponent<TargetModeSelection>();
        // Turning off the choice at start leaves the explicit SetMode call as the only thing that
        // switches.
        mode.setModeOnStart = false;
        var (vr, desktop) = (new GameObject("VR"), new GameObject("Desktop"));
        var (vrPart, desktopPart) = (vr.AddComponent<ScenarioScene>(), desktop.AddComponent<ScenarioScene>());
        (mode.vrObjects, mode.standaloneObjects, mode.vrComponents, mode.standaloneComponents) = ([vr], [desktop], [vrPart], [desktopPart]);

        mode.SetMode(isVR);

        // No frame has run since SetMode, so the switch has to take effect within the call.
        Assert.Equal((vrShown, !vrShown), (vr.ActiveSelf, desktop.ActiveSelf));
        Assert.Equal((vrShown, !vrShown), (vrPart.Enabled, desktopPart.Enabled));
    }

    [Fact]
    public void AForcedDesktopModeStartsWithTheDesktopObjects()
    {
        var mode = new GameObject("Mode").AddComponent<TargetModeSelection>();
        mode.ForceNonVrMode = true;
        var vr = new GameObject("VR");
        // Only a VR object is listed, so the forced desktop mode shows in that object being hidden
        // on the first frame.
        mode.vrObjects.Add(vr);

        _host.RunFrame();

        Assert.False(vr.ActiveSelf);
    }
}
