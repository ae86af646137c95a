/*
 * Compares a frame of animated characters with a frame of the same host left empty. Setup builds
 * each skeleton from the bone table, gives every animator the one controller from Controller, and
 * adds the IK targets and ropes; Frame then switches the Speed parameter on a frame count and runs
 * the host. The bone table, the clip paths in Swing and the rope attachment are tied together by
 * bone name alone, so a renamed bone must be changed in each of them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using Platform.Game.Hosting;
using Platform.Game.Ropes;

namespace Platform.Benchmarks;

/// <summary>
/// One headless frame of 10 humanoid characters (19 bones each) whose animators cross-fade between idle and walk
/// every second and whose biped IK reaches a hand and turns the head, with 5 ropes of 16 segments hanging from
/// them, beside an empty frame as the floor. Goal: under 1 ms above the floor.
/// </summary>
public class CharacterBenchmarks
{
    /// <summary>
    /// A parent must stand before its children, because Setup looks it up among the bones already
    /// made; an empty parent means the character's root. Offsets add up along the chain: the left
    /// hand rests at x 0.2 + 0.3 + 0.25 = 0.75 and y 1 + 0.2 + 0.2 + 0.1 = 1.5.
    /// </summary>
    private static readonly (string Name, string Parent, Vector3 At)[] Bones =
    [
        ("Hips", "", new(0, 1, 0)), ("Spine", "Hips", new(0, 0.2f, 0)), ("Chest", "Spine", new(0, 0.2f, 0)),
        ("Neck", "Chest", new(0, 0.2f, 0)), ("Head", "Neck", new(0, 0.1f, 0)),
        ("LeftUpperArm", "Chest", new(0.2f, 0.1f, 0)), ("LeftLowerArm", "LeftUpperArm", new(0.3f, 0, 0)), ("LeftHand", "LeftLowerArm", new(0.25f, 0, 0)),
        ("RightUpperArm", "Chest", new(-0.2f, 0.1f, 0)), ("RightLowerArm", "RightUpperArm", new(-0.3f, 0, 0)), ("RightHand", "RightLowerArm", new(-0.25f, 0, 0)),
        ("LeftUpperLeg", "Hips", new(0.1f, -0.05f, 0)), ("LeftLowerLeg", "LeftUpperLeg", new(0, -0.45f, 0)), ("LeftFoot", "LeftLowerLeg", new(0, -0.45f, 0)),
        ("LeftToes", "LeftFoot", new(0, 0, 0.1f)),
        ("RightUpperLeg", "Hips", new(-0.1f, -0.05f, 0)), ("RightLowerLeg", "RightUpperLeg", new(0, -0.45f, 0)), ("RightFoot", "RightLowerLeg", new(0, -0.45f, 0)),
        ("RightToes", "RightFoot", new(0, 0, 0.1f)),
    ];

    private HeadlessHost _host = null!;
    /// <summary>
    /// Stays empty when WithCharacters is false, so the loop in Frame then does nothing.
    /// </summary>
    private readonly List<Animator> _animators = [];
    private int _frame;

    [Params(false, true)]
    public bool WithCharacters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        // The step of 1/60 s is what makes the 60 frames counted in Frame one second of game time;
        // change the two together.
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.Benchmarks", DataFolder = Path.Combine(Path.GetTempPath(), "platform-bench"), FrameDelta = 1.0 / 60.0 });
        if (!WithCharacters) return;
        var controller = Controller();
        for (var c = 0; c < 10; c++)
        {
            var body = new GameObject($"Character {c}");
            body.Transform.Position = new Vector3(c * 2f, 0, 0);
            // Maps bone names to transforms for this character only; the empty key lets the hips
            // find the body as their parent.
            var paths = new Dictionary<string, Transform> { [""] = body.Transform };
            foreach (var (name, parent, at) in Bones)
            {
                var bone = new GameObject(name).Transform;
                bone.SetParent(paths[parent], false);
                bone.LocalPosition = at;
                paths[name] = bone;
            }
            var animator = body.AddComponent<Animator>();
            animator.RuntimeAnimatorController = controller;
            _animators.Add(animator);
            var ik = body.AddComponent<BipedIK>();
            // The target is about 0.41 from the right shoulder at rest and the arm is 0.3 + 0.25 =
            // 0.55 long, so the hand can reach it with a bent elbow.
            ik.RightHand.Position = body.Transform.Position + new Vector3(-0.4f, 1.3f, 0.3f);
            ik.RightHand.PositionWeight = 1f;
            // Unlike the hand target, this one has no body offset, so all ten characters are given
            // the same point.
            ik.LookAt.Position = new Vector3(0, 1.6f, 5f);
            ik.LookAt.Weight = 1f;
            // Characters 0, 2, 4, 6 and 8 get a rope. Its ends start about 0.39 apart, from the
            // left hand to the stand, so a length of 1.5 leaves it slack.
            if (c % 2 == 0)
            {
                var rope = new GameObject($"Tube {c}").AddComponent<Rope>();
                rope.StartAttachment = paths["LeftHand"];
                rope.EndAttachment = new GameObject("Stand").Transform;
                rope.EndAttachment.Position = body.Transform.Position + new Vector3(1, 1.8f, 0);
                rope.Length = 1.5f;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Speed becomes 1 at frame 60, 0 at frame 120, 1 at frame 180 and so on; it is set before
        // the frame runs.
        if (++_frame % 60 == 0)
            foreach (var a in _animators)
                a.SetFloat("Speed", _frame % 120 == 0 ? 0f : 1f);
        _host.RunFrame();
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var m = c.AddLayer("Base").StateMachine;
        var idle = m.AddState("Idle", Swing("idle", 0.05f));
        var walk = m.AddState("Walk", Swing("walk", 0.6f));
        // The two conditions share the threshold 0.5, and Frame only sends 0 or 1, so one value
        // never satisfies both transitions.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.5f, "Speed");
        return c;
    }

    // The limbs swing back and forth by an angle over a one-second loop.
    private static AnimationClip Swing(string name, float angle)
    {
        var clip = new AnimationClip(name) { Loop = true };
        // Opposite signs put the legs out of step with each other and each arm out of step with
        // the leg on its side. The keys at 0 s and 1 s are equal, so the loop closes without a
        // jump.
        foreach (var (bone, sign) in new[] { ("Hips/LeftUpperLeg", 1f), ("Hips/RightUpperLeg", -1f), ("Hips/Spine/Chest/LeftUpperArm", -1f), ("Hips/Spine/Chest/RightUpperArm", 1f) })
            clip.SetRotationKeys(bone, (0f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * sign)), (0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * sign)),
                (1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * sign)));
        // The height of 1 repeats the hips' offset in the bone table; the clip lifts them by 0.02
        // at a quarter of the loop and has them back by the half.
        clip.SetPositionKeys("Hips", (0f, new Vector3(0, 1, 0)), (0.25f, new Vector3(0, 1.02f, 0)), (0.5f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 1, 0)));
        return clip;
    }
}
