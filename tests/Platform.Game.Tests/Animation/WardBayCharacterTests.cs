/*
 * Builds a small ward bay with a walking character and tests it twice: by numbers in a plain host
 * and by pixels in a real window. The bay's constructor sets up camera, lights, boxes, navigation
 * mesh, body, clips and look-at IK, then sends the agent to the bed. Its arrival handler starts
 * the fade to idle and creates the drip line, so the line exists from that moment on. The tests
 * therefore wait for arrival before they look at the fade, the head or the rope. A host has to be
 * created before the bay, and the navigation mesh is stored in a static property.
 */
using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using Platform.Game.Hosting;
using Platform.Game.Navigation;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Ropes;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests.Animation;

/// <summary>A ward bay with a segmented character that walks to the bed, looks at the camera and is connected to a drip.</summary>
internal sealed class CharacterBay
{
    public static readonly Vector3 Start = new(1.6f, 0, -0.6f);
    /// <summary>
    /// The bed's edge is at x = −0.5 and the agent's radius is 0.3, so x = −0.9 leaves 0.1 to
    /// spare.
    /// </summary>
    public static readonly Vector3 BedSide = new(-0.9f, 0, -1.5f);
    /// <summary>
    /// Shared by the IK setup and the assertions, so both follow a change.
    /// </summary>
    public const float HeadClamp = 70f;
    public const float FadeSeconds = 0.4f;

    public Camera Camera { get; }
    public GameObject Body { get; }
    public NavMeshAgent Agent { get; }
    public ClipLayers Layers { get; }
    public BipedIK Ik { get; }
    public AnimationClip Walk { get; } = WalkClip();
    public AnimationClip Idle { get; } = IdleClip();
    public Transform Hook { get; }
    /// <summary>
    /// Null until the agent arrives, so tests read it after waiting for Arrived.
    /// </summary>
    public Rope? Line { get; private set; }

    public CharacterBay()
    {
        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0.8f, 1.7f, 1.1f);
        eye.Transform.LookAt(new Vector3(-0.2f, 0.75f, -2.9f));
        Camera = eye.AddComponent<Camera>();
        Camera.Background = new Color(0.12f, 0.13f, 0.15f);
        var ambient = new GameObject("Ambient").AddComponent<Light>();
        ambient.Type = LightType.Ambient;
        ambient.Intensity = 0.5f;
        var key = new GameObject("Key").AddComponent<Light>();
        key.Transform.Position = new Vector3(1.5f, 3.5f, 1.5f);
        key.Transform.LookAt(new Vector3(-0.5f, 0, -2.5f));

        Box("Floor", new Vector3(0, -0.05f, -1.2f), new Vector3(5.2f, 0.1f, 5.8f), new Color(0.6f, 0.65f, 0.66f));
        Box("Bed", new Vector3(0, 0.3f, -2.75f), new Vector3(1f, 0.6f, 2.1f), new Color(0.85f, 0.87f, 0.9f));
        Box("DripPole", new Vector3(-2.0f, 0.95f, -1.9f), new Vector3(0.03f, 1.9f, 0.03f), new Color(0.7f, 0.7f, 0.72f));
        Hook = Box("DripBag", new Vector3(-2.0f, 1.78f, -1.9f), new Vector3(0.12f, 0.2f, 0.04f), new Color(0.85f, 0.92f, 1f)).Transform;
        // The bounds repeat the floor and bed boxes above in min/max form: the bed's centre z of
        // −2.75 and depth of 2.1 give −3.8 to −1.7. Moving a box means changing these numbers too.
        // The mesh must be active before the agent is given a destination.
        NavMesh.Active = NavMesh.Bake([Bounds.FromMinMax(new Vector3(-2.6f, -0.1f, -4.1f), new Vector3(2.6f, 0f, 1.7f))],
            [Bounds.FromMinMax(new Vector3(-0.5f, 0, -3.8f), new Vector3(0.5f, 0.6f, -1.7f))], cellSize: 0.1f, agentRadius: 0.3f);

        Body = SegmentedBody.Create("Character", new Color(0.2f, 0.35f, 0.7f), new Color(0.9f, 0.72f, 0.6f));
        Body.Transform.Position = Start;
        Agent = Body.AddComponent<NavMeshAgent>();
        Agent.Speed = 1.2f;
        Agent.AngularSpeed = 360f;
        Agent.StoppingDistance = 0.05f;
        Layers = Body.AddComponent<ClipLayers>();
        Layers.Play(Walk);
        Ik = Body.AddComponent<BipedIK>();
        Ik.LookAt.Target = eye.Transform;
        Ik.LookAt.Weight = 1f;
        Ik.LookAt.HeadClampDegrees = HeadClamp;
        // With the eyes switched off the head does the whole turn, which lets the test measure the
        // clamp on the head alone.
        Ik.LookAt.EyesWeight = 0f;
        // The head looks along its negative Z axis; the test uses the same axis to work out where
        // the head points.
        Ik.LookAt.LocalForward = -Vector3.UnitZ;
        // Subscribed before the destination is set, so that an arrival can't be missed. The
        // handler makes a new line object each time it runs.
        Agent.ArrivedAtDestination += _ =>
        {
            Layers.CrossFade(Idle, FadeSeconds);
            var line = new GameObject("Line");
            line.AddComponent<TubeRenderer>().Material.Color = new Color(0.95f, 0.95f, 0.4f);
            Line = line.AddComponent<Rope>();
            Line.StartAttachment = Hook;
            Line.EndAttachment = Bone(HumanBodyBones.RightHand);
            Line.Length = 2.0f;
            Line.Segments = 20;
            Line.Radius = 0.012f;
        };
        // A layout that cuts off the bed side fails here with a clear message, instead of as a
        // walk that runs out of frames.
        if (!Agent.SetDestination(BedSide))
            throw new InvalidOperationException("the bed side cannot be reached");
    }

    /// <summary>
    /// Finds the bone by mapping the body's object names to human bones and following the path. The
    /// map is rebuilt on each call, and the bone must exist in the hierarchy.
    /// </summary>
    public Transform Bone(HumanBodyBones bone) => Body.Transform.Find(Avatar.FromNames(Body.Transform).Paths[bone])!;

    private static GameObject Box(string name, Vector3 at, Vector3 size, Color colour)
    {
        var box = new GameObject(name, typeof(BoxCollider));
        box.Transform.Position = at;
        // The size is applied as local scale; the box has no parent, so it is also the world
        // scale.
        box.Transform.LocalScale = size;
        box.AddComponent<ShapeRenderer>().Color = colour;
        return box;
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("Walk") { Loop = true };
        // Goes from the angle to its opposite at half time and back at 1 s. Equal first and last
        // keys make the loop seamless.
        void Swing(string path, float degrees) =>
            clip.SetRotationKeys(path, (0f, Pitch(degrees)), (0.5f, Pitch(-degrees)), (1f, Pitch(degrees)));
        Swing("Hips/LeftUpperLeg", 25f);
        Swing("Hips/RightUpperLeg", -25f);
        // Each arm starts against the leg on its own side, as in a natural gait.
        Swing("Hips/Spine/Chest/LeftShoulder/LeftUpperArm", -20f);
        Swing("Hips/Spine/Chest/RightShoulder/RightUpperArm", 20f);
        // The left knee is bent at the cycle's start and the right one half a cycle later, so the
        // knees alternate.
        clip.SetRotationKeys("Hips/LeftUpperLeg/LeftLowerLeg", (0f, Pitch(-30f)), (0.5f, Quaternion.Identity), (1f, Pitch(-30f)));
        clip.SetRotationKeys("Hips/RightUpperLeg/RightLowerLeg", (0f, Quaternion.Identity), (0.5f, Pitch(-30f)), (1f, Quaternion.Identity));
        return clip;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("Idle") { Loop = true };
        // These are the same six paths the walk moves, so the fade has a neutral rotation to bring
        // each of those limbs back to.
        foreach (var path in new[] { "Hips/LeftUpperLeg", "Hips/RightUpperLeg", "Hips/Spine/Chest/LeftShoulder/LeftUpperArm",
                     "Hips/Spine/Chest/RightShoulder/RightUpperArm", "Hips/LeftUpperLeg/LeftLowerLeg", "Hips/RightUpperLeg/RightLowerLeg" })
            clip.SetRotationKeys(path, (0f, Quaternion.Identity), (2f, Quaternion.Identity));
        return clip;
    }
}

public class WardBayCharacterTests
{
    /// <summary>
    /// Both vectors must be non-zero. The clamp is needed because rounding can push the dot product
    /// just past 1, where Acos returns NaN.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void TheCharacterWalksToTheBedFadesToIdleLooksAtTheCameraAndHangsOnADrip()
    {
        using var host = TestHost.Create();
        var bay = new CharacterBay();
        var leg = bay.Bone(HumanBodyBones.LeftUpperLeg);
        var swings = new HashSet<int>();
        Assert.True(host.RunUntil(() =>
        {
            // For a turn about X the quaternion's X is the sine of half the angle, so twice the
            // arcsine gives degrees, sorted here into steps of ten. A pitch of 20° has X = 0.174
            // and lands in step 2.
            swings.Add((int)MathF.Round(MathF.Asin(Math.Clamp(leg.LocalRotation.X, -1f, 1f)) * 360f / MathF.PI / 10f));
            return bay.Agent.Arrived;
        }, 600));
        // A swing from −25° to 25° covers at least the steps −2 to 2, while a leg held still would
        // give one.
        Assert.True(swings.Count >= 4, "the legs swing while walking");
        Assert.InRange(Vector3.Distance(bay.Body.Transform.Position, CharacterBay.BedSide), 0f, 0.1f);
        Assert.True(bay.Agent.Path.IsComplete);

        // The walk fades into idle over the fade's frames, then idle alone plays.
        var idleWeights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame();
            idleWeights.Add(bay.Layers.GetClipWeight(bay.Idle));
        }
        // A weight between 0.2 and 0.8 proves a gradual fade; a sudden switch would show just 0
        // and 1.
        Assert.Contains(idleWeights, w => w > 0.2f && w < 0.8f);
        // The list equals its own sorted copy just when the weights never fall.
        Assert.Equal(idleWeights.OrderBy(w => w), idleWeights);
        Assert.Equal(1f, idleWeights[^1], 3);
        Assert.True(bay.Layers.IsPlaying(bay.Idle));
        Assert.False(bay.Layers.IsPlaying(bay.Walk));

        // The head turns toward the camera as far as its clamp lets it.
        host.RunFrames(200);
        var head = bay.Bone(HumanBodyBones.Head);
        var toCamera = bay.Camera.Transform.Position - head.Position;
        var headForward = Vector3.Transform(-Vector3.UnitZ, head.Rotation);
        var bodyForward = bay.Body.Transform.Forward;
        var apart = Degrees(bodyForward, toCamera);
        // Guards the setup: if the camera came inside the clamp, the checks below would no longer
        // measure the limit.
        Assert.True(apart > CharacterBay.HeadClamp, $"the fixture puts the camera beyond the clamp ({apart:0}°)");
        Assert.InRange(Degrees(headForward, bodyForward), CharacterBay.HeadClamp - 3f, CharacterBay.HeadClamp + 1f);
        // The head should turn straight toward the camera, so what remains is the full angle less
        // the clamp: at 100° apart, about 30°.
        Assert.InRange(Degrees(headForward, toCamera), apart - CharacterBay.HeadClamp - 3f, apart - CharacterBay.HeadClamp + 3f);

        // The drip line hangs from the bag to the hand at its own length.
        var line = bay.Line!;
        // The rope may stretch or shrink by 3 percent, so 2 m may measure 1.94 to 2.06.
        Assert.InRange(line.CurrentLength, line.Length * 0.97f, line.Length * 1.03f);
        Assert.Equal(bay.Hook.Position, line.Points[0]);
        Assert.Equal(bay.Bone(HumanBodyBones.RightHand).Position, line.Points[^1]);
        // A taut line would have no point below the hand, so 5 cm of sag shows that it hangs under
        // gravity.
        Assert.True(line.Points.Min(p => p.Y) < bay.Bone(HumanBodyBones.RightHand).Position.Y - 0.05f, "the line sags below the hand");
    }

    [WindowFact]
    public void TheCharacterAndItsDripLineShowInTheWindow()
    {
        var folder = TestHost.NewTempFolder();
        var shot = Path.Combine(folder, "character.png");
        Vector3 chest, tube;
        // The host is closed before the picture is read, so the screen points are worked out
        // inside this block while camera and bones still exist.
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var bay = new CharacterBay();
            // The window's frames last as long as they take, so the walk is tested headless; here it starts at the bed.
            bay.Agent.Warp(CharacterBay.BedSide);
            // The destination is given again after the warp, so the path starts from the new place
            // and the arrival handler can run.
            bay.Agent.SetDestination(CharacterBay.BedSide);
            for (var i = 0; i < 3000 && !bay.Agent.Arrived; i++)
                host.RunFrame();
            Assert.True(bay.Agent.Arrived);
            // Gives the fade, the head and the newly made rope time to settle before the
            // screenshot.
            host.RunFrames(120);
            host.SaveScreenshot(shot);
            chest = bay.Camera.WorldToScreenPoint(bay.Bone(HumanBodyBones.Chest).Position);
            var points = bay.Line!.Points;
            tube = bay.Camera.WorldToScreenPoint(points[points.Count / 2]);
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            var body = Raylib.GetImageColor(image, (int)chest.X, (int)chest.Y);
            // The clothes colour has about 179 blue against 51 red before lighting, so a gap of 30
            // leaves room for shading.
            Assert.True(body.B > body.R + 30, $"the blue clothes at the chest, found {body.R},{body.G},{body.B}");
            var line = Raylib.GetImageColor(image, (int)tube.X, (int)tube.Y);
            // Yellow means strong red and green with clearly less blue; the line's own colour is
            // about 242, 242, 102.
            Assert.True(line.R > 120 && line.G > 120 && line.B < line.R - 30, $"the yellow line at its middle, found {line.R},{line.G},{line.B}");
        }
        finally
        {
            // The image lives in native memory, so it is released even when a colour check throws.
            Raylib.UnloadImage(image);
        }
    }
}
