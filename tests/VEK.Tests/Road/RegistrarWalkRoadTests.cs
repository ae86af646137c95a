using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using VEK.Core.Characters;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Definitions;
using VEK.Definitions.Types;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Interfaces.Types;
using GameCamera = Platform.Game.Rendering.Camera;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Road;

/// <summary>After the trainee's call the registrar comes from beyond the bay to the foot of the bed, as the scenario sends him.</summary>
public class RegistrarWalkRoadTests
{
    private static Vector3 Spot(FirstRoad road) => road.Island!.islandLocation!.actorLocations!.Find("BedFoot")!.Position;

    // The scenario's clock moves with the frames, so his arrival two minutes after the call comes within the test.
    private sealed class FrameClock : IDisposable
    {
        private readonly ManualClock _clock = new();
        private readonly ITimeService? _before;

        public FrameClock()
        {
            _before = DependencyContainer.IsRegistered<ITimeService>() ? DependencyContainer.GetInstance<ITimeService>() : null;
            DependencyContainer.Unregister<ITimeService>();
            DependencyContainer.SetInstance<ITimeService>(new TimeService(_clock), LifeCycle.Singleton);
        }

        // Four scenario seconds a frame second: his two minutes pass within the wait however slowly a window draws.
        public Action Around(Action frame, double seconds) => () =>
        {
            _clock.Advance(4 * seconds * 1000.0);
            frame();
        };

        // The engine registers its clock once a process: the next test must find one that runs.
        /// <summary>Moves the scenario's clock on at once, as if that many seconds had passed.</summary>
        public void Skip(double seconds) => _clock.Advance(seconds * 1000.0);

        public void Dispose()
        {
            DependencyContainer.Unregister<ITimeService>();
            if (_before is not null) DependencyContainer.SetInstance(_before, LifeCycle.Singleton);
            else DependencyContainer.Register<ITimeService, TimeService>(LifeCycle.Singleton);
        }
    }

    // Degrees between where the body faces and the patient's bed, along the floor.
    private static float TurnedFrom(Platform.Game.Transform body, FirstRoad road) => Course.CourseReadings.DegreesOffTheBed(body, road.Island!)!.Value;

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    // Calls from the program's start and steps until the doctor has walked and stopped; where he stood at the start.
    // Once his arrival is timed, its two minutes are skipped on the scenario's clock, so a window drawing slowly waits only for the walk.
    private static Vector3 CallAndWaitForTheWalk(FirstRoad road, Platform.Game.Devices.ScriptedInput input, FrameClock clock, out VekCharacterController doctor)
    {
        EscalationRoadTests.Start(road, input);
        var actor = road.Island!.GetActor("doctor", true, false)!;
        doctor = (VekCharacterController)actor.CharacterController!;
        var start = actor.Transform.Position;
        Assert.True(FlatDistance(start, Spot(road)) > 0.5f, $"the doctor began at {start}, already at the bed");
        EscalationRoadTests.CallRegistrar(road, input);
        var controller = doctor;
        var walked = false;
        var skipped = false;
        road.StepUntil(() =>
        {
            // His coming is timed from the end of the call's own response.
            if (!skipped && road.LogsNow().Any(l => l.Contains("ACEVT004R2:True - Started", StringComparison.Ordinal)))
            {
                clock.Skip(120);
                skipped = true;
            }
            walked |= controller.CurrentPosition == CharacterPosition.Walk;
            return walked && controller.CurrentPosition == CharacterPosition.Stand;
        }, () => $"the doctor to walk to the bed and stop (he is at {actor.Transform.Position}, {controller.CurrentPosition}, walked {walked}, call answered {skipped})", seconds: 150);
        return start;
    }

    [Fact]
    public void The_registrar_walks_from_beyond_the_bay_to_the_bed_after_the_call()
    {
        using var clock = new FrameClock();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(clock.Around(host.RunFrame, 1.0 / 30));
        CallAndWaitForTheWalk(road, host.Input, clock, out var doctor);
        var end = doctor.Transform.Position;
        Assert.True(FlatDistance(end, Spot(road)) < 0.15f, $"the doctor stopped at {end}, not at {Spot(road)}");
        // Once there he turns to the patient in the bed, as the spot faces, not along the way he came.
        road.StepUntil(() => doctor.CurrentPosition == CharacterPosition.Stand && TurnedFrom(doctor.Transform, road) < 20f,
            () => $"the doctor to face the patient (he is {TurnedFrom(doctor.Transform, road):0} degrees off her)", seconds: 10);
        // The spots' labels follow him: the foot of the bed names him, the phone its own name again.
        var labels = road.Island!.locationButtons!.Where(b => !b.isPlayerLocation).ToDictionary(b => b.locationName, b => b.LabelText);
        Assert.Equal(("Dr Patel, medical registrar", "Phone"), (labels["BedFoot"], labels["Phone"]));
        // The spot he left shows no plate; the one he stands at does.
        var shown = road.Island!.locationButtons!.Where(b => !b.isPlayerLocation)
            .ToDictionary(b => b.locationName, b => b.locationNameLabel!.GetComponentInParent<Platform.Game.UI.Canvas>(includeInactive: true)!.GameObject.ActiveSelf);
        Assert.Equal((true, false), (shown["BedFoot"], shown["Phone"]));
    }

    [WindowFact]
    public void The_registrar_is_seen_at_the_foot_of_the_bed_after_the_call()
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        Vector3 chest;
        using var clock = new FrameClock();
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false, FrameDelta = 1.0 / 30 }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(clock.Around(host.RunFrame, 1.0 / 30));
            CallAndWaitForTheWalk(road, input, clock, out var doctor);
            host.RunFrames(10);
            host.SaveScreenshot(after);
            chest = GameCamera.Main!.WorldToScreenPoint(doctor.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Chest)!.Position);
            // The same view with the doctor sent back to the phone: what stands behind him at that point.
            doctor.Transform.Position = road.Island!.islandLocation!.actorLocations!.Find("Phone")!.Position;
            host.RunFrames(3);
            host.SaveScreenshot(before);
        }
        File.Copy(after, Path.Combine(Path.GetTempPath(), "vek-road-registrar.png"), true);
        var seen = Pixel(after, chest);
        var behind = Pixel(before, chest);
        // The registrar's light blue shirt, where without him the bay shows through.
        Assert.True(seen.B > seen.R + 20 && Math.Abs(seen.B - behind.B) + Math.Abs(seen.R - behind.R) + Math.Abs(seen.G - behind.G) > 40,
            $"at the doctor's chest {chest}: ({seen.R}, {seen.G}, {seen.B}) with him, ({behind.R}, {behind.G}, {behind.B}) without");
    }

    private static Raylib_cs.Color Pixel(string file, Vector3 at)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            return Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
