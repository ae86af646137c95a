using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player;

public partial class VrAvatarRig
{
    /// <summary>
    /// The standard VR rig built in code: the animated avatar with its camera (and the gaze pointer under it), two
    /// tracked hands each with a grabber, attach point, gestures, a hand model holding the laser and the finger tip,
    /// the capsule with smooth movement, the teleport locomotion and the pointer module through which the lasers
    /// press world canvases.
    /// </summary>
    public static VrAvatarRig CreateDefault(Transform? parent, float capsuleHeight = 1.6f, float capsuleRadius = 0.2f)
    {
        var root = new GameObject("VrAvatarRig");
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        root.AddComponent<AnimatedAvatar>();
        root.AddComponent<StandardAvatarController>();
        // The lasers reach the world canvases (menus, panels) through the rig's own pointer module.
        root.AddComponent<VEKPointerInputModule>();
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = capsuleHeight;
        capsule.Radius = capsuleRadius;
        capsule.Center = new Vector3(0f, capsuleHeight * 0.5f, 0f);
        var movement = root.AddComponent<VrRigMovement>();
        movement.character = capsule;
        movement.AvailableHands = HandController.Hands.Right;
        var offset = Child(root, "HeightOffset");
        var eye = Child(offset, "Camera");
        eye.Tag = GameCamera.MainCameraTag;
        var camera = eye.AddComponent<GameCamera>();
        var gaze = Child(eye, "GazePointer").AddComponent<CameraPointer>();
        gaze.Enabled = false;
        AddHitQuad(gaze);
        var (leftRoot, leftAttach) = Hand(root, HandSide.Left);
        var (rightRoot, rightAttach) = Hand(root, HandSide.Right);
        var teleport = Child(root, "Teleport").AddComponent<VekTeleportLocomotion>();
        var rig = root.AddComponent<VrAvatarRig>();
        rig._mainCamera = camera;
        rig._heightOffsetTransform = offset.Transform;
        (rig._leftHandRoot, rig._rightHandRoot) = (leftRoot, rightRoot);
        (rig._leftAttachPoint, rig._rightAttachPoint) = (leftAttach, rightAttach);
        rig.smoothLocomotion = movement;
        rig.teleportLocomotion = teleport;
        root.SetActive(true);
        return rig;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static (GameObject Model, Transform Attach) Hand(GameObject root, HandSide side)
    {
        var name = side == HandSide.Left ? "Left" : "Right";
        var bone = Child(root, name + "Hand");
        bone.AddComponent<HandRig>().Side = side;
        bone.AddComponent<TransitionLayers>();
        bone.AddComponent<HandWithGestures>().hand = side;
        var grabber = Child(bone, name + "Grabber").AddComponent<Grabber>();
        var attach = Child(bone, name + "AttachPoint");
        var model = Child(bone, name + "HandModel");
        var laser = Child(model, name + "Laser").AddComponent<VekLaserPointer>();
        laser.HandSide = side;
        laser.Enabled = false;
        AddHitQuad(laser);
        Child(model, name + "FingerTip").AddComponent<VekFingerTip>();
        AddGlove(model);
        model.AddComponent<HandShadow>().grabber = grabber;
        return (model, attach.Transform);
    }

    /// <summary>A gloved hand in simple shapes (palm and fingers reaching forward), so the trainee sees where each hand is.</summary>
    private static void AddGlove(GameObject model)
    {
        Shape(model, "Palm", PrimitiveShape.Box, new Vector3(0f, 0f, 0.01f), new Vector3(0.08f, 0.025f, 0.09f));
        Shape(model, "Fingers", PrimitiveShape.Box, new Vector3(0f, 0f, -0.07f), new Vector3(0.075f, 0.018f, 0.07f));
        Shape(model, "Thumb", PrimitiveShape.Box, new Vector3(0f, 0f, -0.01f), new Vector3(0.11f, 0.015f, 0.025f));
    }

    private static readonly Color GloveColour = new(0.55f, 0.72f, 0.92f);

    private static void Shape(GameObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size)
    {
        var part = Child(parent, name);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = GloveColour;
    }

    private static void AddHitQuad(VekLaserPointer laser)
    {
        var quad = Child(laser.GameObject, "HitQuad");
        var marker = quad.AddComponent<MeshRenderer>();
        marker.Mesh = Mesh.CreateQuad();
        laser.HitQuad = quad;
        laser.HitMaterial = marker.Material;
        quad.SetActive(false);
    }
}
