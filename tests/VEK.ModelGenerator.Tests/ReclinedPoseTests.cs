using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.Models;
using Xunit.Abstractions;

namespace VEK.ModelGenerator.Tests;

public class ReclinedPoseTests(ITestOutputHelper output)
{
    // Sat up against the back rest, a patient's forearms rest on the sheet over her thighs, hands by them, not out at the
    // bed's rails (the mattress is under a metre wide) nor down through the legs.
    [Theory]
    [InlineData("OlderWoman")]
    [InlineData("OlderPatient")]
    public void ReclinedRestsTheForearmsOnTheThighsAboveThem(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "model-generator-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.ModelGenerator.Tests", DataFolder = folder, ContentFolder = folder, FailFrameOnException = true });
        var file = Path.Combine(folder, name + ".glb");
        File.WriteAllBytes(file, GltfWriter.WriteGlb(CharacterGenerator.Generate(CharacterGenerator.Figures.Single(f => f.Name == name))));
        var model = GltfReader.Load(file);
        var body = model.Instantiate();
        var controller = new AnimatorController();
        controller.AddLayer("Base").StateMachine.AddState(ClipBuilder.Reclined, model.FindClip(ClipBuilder.Reclined)!);
        var animator = body.AddComponent<Animator>();
        animator.Avatar = model.CreateAvatar();
        animator.RuntimeAnimatorController = controller;
        host.RunFrames(3);

        Vector3 At(HumanBodyBones bone) => animator.GetBoneTransform(bone)!.Position;
        foreach (var bone in new[] { HumanBodyBones.Hips, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
                     HumanBodyBones.RightHand, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg })
            output.WriteLine($"{bone}: {At(bone)}");

        foreach (var (hand, hip, knee) in new[] { (HumanBodyBones.LeftHand, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg),
                     (HumanBodyBones.RightHand, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg) })
        {
            var (h, a, b) = (At(hand), At(hip), At(knee));
            Assert.True(MathF.Abs(h.X) < 0.2f, $"{hand} at {h} lies out towards the rail");
            Assert.True(h.Z < a.Z && h.Z > b.Z - 0.05f, $"{hand} at {h} is not between hip {a} and knee {b}");
            // The thigh's centre at the hand, and the hand a thigh's half-thickness and a sheet above it.
            var t = (h.Z - a.Z) / (b.Z - a.Z);
            var thigh = Vector3.Lerp(a, b, t);
            Assert.InRange(h.Y - thigh.Y, 0.08f, 0.2f);
        }
    }
}
