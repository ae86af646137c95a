/*
 * Runs a scenario in a real window and checks that the patient's ChestRise blend shape cycles
 * faster once the scenario's respiratory rate has gone up. The test lets the breathing settle,
 * times it, speeds up the scenario clock until the rate has climbed, then settles and times it
 * again. A camera placed beside the bed then captures the chest up and down. The assertions run
 * after the host is disposed, on the numbers and image files kept from it.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.FlowManagement;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Tests.Road;

public class DeteriorationRoadWindowTests
{
    [WindowFact]
    public void After_the_infection_progresses_the_patients_chest_rises_and_falls_faster_in_the_window()
    {
        var folder = TestHosts.NewDataFolder();
        var inShot = Path.Combine(folder, "worse-chest-in.png");
        var outShot = Path.Combine(folder, "worse-chest-out.png");
        float before, after, rateBefore, rateAfter;
        Vector3 chestAt;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            host.Open();
            using var road = new FirstRoad(host.RunFrame);
            road.ConfirmHandover();
            var patient = road.Island!.GetActor("p1", true, false)!;
            var body = patient.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var rise = body.GetBlendShapeIndex("ChestRise");
            var breathing = patient.physiologyController!;

            // Breaths a minute from the times the chest passes half way up, over some seconds of the window's time:
            // timed from the first rise to the last, since a count of whole breaths in the window moves in steps of
            // 60 / seconds.
            float Breaths(float seconds)
            {
                var rises = new List<double>();
                // Starting from the current state means a chest already past half way is not
                // counted as a rise; only a crossing from below to above adds a time.
                var up = body.GetBlendShapeWeight(rise) > 50f;
                var start = Time.Elapsed;
                while (Time.Elapsed - start < seconds)
                {
                    host.RunFrame();
                    var nowUp = body.GetBlendShapeWeight(rise) > 50f;
                    if (nowUp && !up) rises.Add(Time.Elapsed);
                    up = nowUp;
                }
                // Rises at 1, 4, 7 and 10 s make three intervals over 9 s: 3 * 60 / 9 = 20 a
                // minute. Fewer than two rises leave no interval to time, hence 0.
                return rises.Count < 2 ? 0f : (float)((rises.Count - 1) * 60.0 / (rises[^1] - rises[0]));
            }

            road.StepUntil(() => Math.Abs(breathing.RespiratoryRate - breathing.breathing.rate) < 0.5f, "the breath to follow the scenario's rate");
            (before, rateBefore) = (breathing.RespiratoryRate, Breaths(12f));
            // The infection progresses six minutes in and worsens over four: the scenario clock runs fast to get there.
            FlowManager.Inst!.EngineClient!.TimeService!.TimeScale = 40f;
            road.StepUntil(() => breathing.breathing.rate > before + 6f, "the respiratory rate to rise after the deterioration", seconds: 60);
            // Back to normal before timing: at 40 the 12 measured seconds would span 8 scenario
            // minutes, and the rate could move on meanwhile.
            FlowManager.Inst.EngineClient.TimeService.TimeScale = 1f;
            road.StepUntil(() => Math.Abs(breathing.RespiratoryRate - breathing.breathing.rate) < 0.5f, "the breath to follow the risen rate");
            (after, rateAfter) = (breathing.RespiratoryRate, Breaths(12f));

            // From the bed's side at chest height, the chest's top edge in and out.
            var chest = patient.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Chest)!.Position;
            // Takes the main tag off the trainee's camera so that only the side camera added next
            // claims it.
            if (GameCamera.Main is { } trainee)
                trainee.GameObject.Tag = "Untagged";
            var look = new GameObject("Side camera") { Tag = GameCamera.MainCameraTag };
            var camera = look.AddComponent<GameCamera>();
            look.Transform.Position = chest + new Vector3(1.2f, 0.05f, 0f);
            look.Transform.LookAt(chest);
            road.StepUntil(() => body.GetBlendShapeWeight(rise) > 85f, "the chest to rise");
            host.SaveScreenshot(inShot);
            road.StepUntil(() => body.GetBlendShapeWeight(rise) < 10f, "the chest to fall");
            host.SaveScreenshot(outShot);
            // Projected while the camera still exists; it does not move between the shots, so one
            // point serves both images.
            chestAt = camera.WorldToScreenPoint(chest);
        }

        Assert.InRange(rateBefore, before - 4f, before + 4f);
        Assert.InRange(rateAfter, after - 4f, after + 4f);
        // The two ranges above can overlap: rates of 18 and 24.5 allow 14 to 22 and 20.5 to 28.5,
        // so the increase needs its own check.
        Assert.True(rateAfter > rateBefore + 4f, $"{rateBefore:0} breaths a minute at {before:0}, then {rateAfter:0} at {after:0}");
        Assert.True(VEK.Tests.Characters.People.BundledPeopleTests.ChangedAround(inShot, outShot, chestAt, 120) > 20, "the chest looks the same breathing in and out");
    }
}
