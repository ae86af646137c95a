using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.IKEffectors;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.ai;

namespace VEK.Tests.Characters.Fixtures;

/// <summary>
/// A character in an island: a segmented body with its controller, animator, biped IK, AI and aim controller, and
/// a service container that gives the animator and the controller; scene objects to reach for beside it.
/// </summary>
internal sealed class CharacterRig
{
    public CharacterRig(string name = "Nurse", params string[] withoutLerp)
    {
        Island = new GameObject("Island1").Transform;
        Island.GameObject.AddComponent<VEKContainerIsland>();
        Body = SegmentedBody.Create(name, new Color(0.2f, 0.4f, 0.8f), new Color(0.9f, 0.7f, 0.6f));
        Body.Transform.SetParent(Island, false);
        IKRigObjects.Add(Body, withoutLerp);
        Container = Body.AddComponent<VEKContainer>();
        Container.Register(new VEK.Core.Characters.Constraints.ParentConstraintContainer());
        Controller = Body.AddComponent<VekCharacterController>();
        Controller.CurrentPosition = CharacterPosition.Stand;
        BipedIK = Body.AddComponent<VekCharacterBipedIK>();
        Ai = Body.AddComponent<CharacterAi>();
        AimIK = Body.AddComponent<AimIK>();
        AimIK.Bone = Body.Transform.Find("Hips/Spine/Chest");
        AimTarget = new GameObject("AimPoint").Transform;
        AimTarget.SetParent(Body.Transform, false);
        Aim = Body.AddComponent<VEKAimController>();
        Aim.ik = AimIK;
        Aim.target = AimTarget;
        Animator = Body.AddComponent<VekCharacterAnimator>();
        Container.Register<ICharacterAnimator>(Animator);
        Container.Register<ICharacterController>(Controller);
        Handler = Body.AddComponent<CharacterAnimationClipEventHandler>();
        Controller.LocomotionAnimator = Animator;
        Controller.StartLocomotion();
    }

    public Transform Island { get; }

    public GameObject Body { get; }

    public VEKContainer Container { get; }

    public VekCharacterController Controller { get; }

    public VekCharacterBipedIK BipedIK { get; }

    public CharacterAi Ai { get; }

    public AimIK AimIK { get; }

    public Transform AimTarget { get; }

    public VEKAimController Aim { get; }

    public VekCharacterAnimator Animator { get; }

    public CharacterAnimationClipEventHandler Handler { get; }

    /// <summary>A scene object in the island.</summary>
    public Transform Prop(string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(Island, false);
        t.Position = position;
        return t;
    }

    /// <summary>Gives the animator the IK scene-object data of a starting animation, as a layer announces it.</summary>
    public void StartAnimationWith(string sceneObjects, CharacterObjectFilter filter) =>
        VEK.Events.VEKEventChannels.Broadcast<CharacterEventsChannel, OnAnimationIKSceneObjectRequest>(Controller,
            new OnAnimationIKSceneObjectRequest(new IKSceneObjectData { SceneObject = sceneObjects, SceneObjectFilter = filter }, 1f));

    /// <summary>An IK clip event for one body part with a weight in percent over some seconds.</summary>
    public static AnimationEvent IKEvent(CharacterBodyPartIK part, int percent, float seconds, VEK.Timeline.EaseCurve ease = VEK.Timeline.EaseCurve.Linear) => new()
    {
        FunctionName = "IKEvent",
        IntParameter = percent,
        FloatParameter = seconds,
        ObjectParameter = new CharacterIKEventObject { IKRequest = new IKRequest { effectorParts = [part], easing = new IKEasing(ease, 0f, 0f) } },
    };
}
