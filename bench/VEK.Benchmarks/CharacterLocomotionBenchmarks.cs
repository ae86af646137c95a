/*
 * Compares the full locomotion work of ten walking characters with the navigation agent and IK
 * solver alone. Setup bakes a mesh, builds each walker with its container, agent, controller,
 * solver and held prop, and sets it moving before warm-up frames run. Both benchmarks then drive
 * the parts by hand instead of running host frames, sharing the arrays filled in setup. The extra
 * cost per character is the difference between the two times divided by ten, as one call covers
 * all of them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using Platform.Game.Hosting;
using Platform.Game.Navigation;
using Platform.Game.Physics;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Characters.Constraints;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Timeline;

namespace VEK.Benchmarks;

/// <summary>
/// Ten characters walking the navigation mesh: per character the locomotion driver and its state (steering, the
/// One Euro filters, sampling the mesh under the root motion), a prop held by an object constraint and the IK's
/// parking of idle effectors before the solve; beside the platform's agent step and solver alone. Goal: under 0.1 ms a
/// character above the baseline, no allocation.
/// </summary>
[MemoryDiagnoser]
public class CharacterLocomotionBenchmarks
{
    private const int Characters = 10;
    private readonly VekCharacterController[] _controllers = new VekCharacterController[Characters];
    private readonly NavMeshAgent[] _agents = new NavMeshAgent[Characters];
    private readonly BipedIK[] _solvers = new BipedIK[Characters];
    private readonly Vector3[] _starts = new Vector3[Characters];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        // The mesh must be active before the agents are added and asked to move. The floor is 20
        // by 20 with its top at y = 0, and a 2 by 2 block stands in the middle.
        NavMesh.Active = NavMesh.Bake([Bounds.FromMinMax(new Vector3(-10f, -0.1f, -10f), new Vector3(10f, 0f, 10f))],
            [Bounds.FromMinMax(new Vector3(-1f, 0f, -1f), new Vector3(1f, 1f, 1f))], cellSize: 0.25f, agentRadius: 0.3f);
        for (var i = 0; i < Characters; i++)
        {
            var body = SegmentedBody.Create("Walker" + i, new Color(0.2f, 0.4f, 0.8f), new Color(0.9f, 0.7f, 0.6f));
            body.AddComponent<VEKContainer>().Register(new ParentConstraintContainer());
            var group = new GameObject("IK_GRP").Transform;
            group.SetParent(body.Transform, false);
            // The named transforms are created before the IK component is added further down, so
            // they already exist under the body when it arrives.
            foreach (var name in VekCharacterBipedIK.LerpTransformNames)
                new GameObject(name).Transform.SetParent(group, false);
            // Starts run from x = -8 to x = 6.4 along z = 8, and each goal is 16 units straight
            // ahead at z = -8. Walker 5 starts at x = 0, so the block lies across its straight
            // line; its neighbours at -1.6 and 1.6 pass beside it.
            _starts[i] = new Vector3(-8f + i * 1.6f, 0f, 8f);
            body.Transform.Position = _starts[i];
            _agents[i] = body.AddComponent<NavMeshAgent>();
            body.AddComponent<NavMeshObstacle>();
            var controller = body.AddComponent<VekCharacterController>();
            controller.CurrentPosition = CharacterPosition.Stand;
            controller.ShortStepRadius = 0.75f;
            var ik = body.AddComponent<VekCharacterBipedIK>();
            _solvers[i] = ik.Solver;
            var prop = new GameObject("Clipboard" + i);
            prop.Transform.SetParent(body.Transform, false);
            prop.AddComponent<ParentObjectConstraint>().Activate(true, body.Transform.Find("Hips"), 0f, EaseCurve.Linear);
            // The animator has to be in place before locomotion starts, since the controller takes
            // its root motion from there.
            controller.LocomotionAnimator = new RootMotionSource();
            controller.StartLocomotion();
            controller.RequestMoveTo(new RequestMoveData("far", new Vector3(_starts[i].X, 0f, -8f), -Vector3.UnitZ, true, false, 1f));
            controller.OnCharacterEnterPosition(CharacterPosition.Walk);
            _controllers[i] = controller;
        }
        _host.RunFrames(20);
        // Set after the warm-up frames, so the timed solves begin with a position weight of zero.
        foreach (var s in _solvers) s.IKPositionWeight = 0f;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The active mesh is static and would otherwise outlive this host.
        NavMesh.Active = null;
        _host.Dispose();
    }

    [Benchmark]
    public void WalkingCharacters()
    {
        for (var i = 0; i < Characters; i++)
        {
            // The baseline repeats the restart, the agent step and the solve with the same
            // arguments, which leaves the two controller calls as the difference.
            Restart(i);
            _agents[i].Step(1f / 60f);
            _controllers[i].UpdateLocomotion();
            _controllers[i].OnAnimatorMove();
            _solvers[i].Solve();
        }
    }

    [Benchmark(Baseline = true)]
    public void AgentsAndSolverAlone()
    {
        for (var i = 0; i < Characters; i++)
        {
            Restart(i);
            _agents[i].Step(1f / 60f);
            _solvers[i].Solve();
        }
    }

    // Each step starts from the same spot, so the walk never ends however long the run.
    private void Restart(int i)
    {
        // Transform and agent each hold a position, so both go back together; resetting one alone
        // would leave them apart at the next step. Speed and filter state are not reset here.
        _controllers[i].ActorTransform.Position = _starts[i];
        _agents[i].NextPosition = _starts[i];
    }

    /// <summary>
    /// Supplies a constant root motion of 0.02 units a call towards the goal, with no animation
    /// playing; the other members do nothing or refuse.
    /// </summary>
    private sealed class RootMotionSource : ICharacterAnimator
    {
        public Vector3 DeltaPosition => new(0f, 0f, -0.02f);

        public void RequestIK(AnimationEvent animIKEvent) { }

        public void RequestParentConstraint(AnimationEvent animObjectEvent) { }

        public void RequestActionCode(AnimationEvent animActionEvent) { }

        /// <summary>
        /// Assigns null to the out parameter and then tests it, so the result is always false.
        /// </summary>
        public bool FindSceneObject(string sceneObjectName, out Transform? sceneObject) => (sceneObject = null) is not null;

        public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, IKRequest request, float speed) { }

        public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, float targetWeight, float requestDuration, bool ignoreRotation, EaseCurve easeCurve) { }

        /// <summary>
        /// Throws because there is no handle to return, so a code path that starts a tween stops
        /// the run instead of being timed wrongly.
        /// </summary>
        public AnimatedTweenHandle PlayAnimatedTween(float duration, AnimationCurve? curve, Action<float>? onUpdate, Action? onComplete) => throw new NotSupportedException();

        public void SetFloatSmoothed(string name, float value, float duration) { }
    }
}
