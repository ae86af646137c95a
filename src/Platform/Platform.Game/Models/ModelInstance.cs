using Platform.Game.Animation;

namespace Platform.Game.Models;

/// <summary>
/// Puts a model's objects (bones, locators, skinned meshes) below its own object when it wakes, so that a scene or
/// template names a model by key ("model": "models/olderpatient") and an author's model under the same key takes its
/// place. An animator on the same object without an avatar gets the one the model's nodes name.
/// </summary>
[DisallowMultipleComponent]
[ExecutionOrder(-1000)]
public sealed class ModelInstance : Behaviour
{
    /// <summary>The model to show.</summary>
    public Model? model;

    /// <summary>Turns the model's parts about the object's origin, in degrees (a model made facing one way used facing another).</summary>
    public System.Numerics.Vector3 eulerAngles;

    /// <summary>
    /// A clip of the model whose first frame becomes the bones' pose at rest (a patient made lying in bed), so that the
    /// clips played on top of it (breathing) move the body from there; empty for the model's own rest.
    /// </summary>
    public string restPose = "";

    /// <summary>
    /// A clip of the model an animator on the object without a controller plays over and over (standing idle); empty
    /// for none, as for a character whose own animation layers play its clips.
    /// </summary>
    public string loop = "";

    /// <summary>The objects made for the model's top nodes, once woken.</summary>
    public IReadOnlyList<GameObject> Parts { get; private set; } = [];

    /// <summary>The model's clip named so (ignoring case), or null.</summary>
    public AnimationClip? FindClip(string name) => model?.FindClip(name);

    // Each part's pose as built, so that a new rest starts from the model's own rest and not from the last one.
    private readonly List<(Transform Bone, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, System.Numerics.Vector3 Scale)> _built = [];

    /// <summary>
    /// Rests the built model in the first frame of its clip of that name (a patient turned onto her side), from the model's
    /// own rest; false, with nothing changed, when the model has no such clip or is not built yet.
    /// </summary>
    public bool Rest(string clipName)
    {
        if (Parts.Count == 0 || FindClip(clipName) is not { } clip)
            return false;
        foreach (var (bone, position, rotation, scale) in _built)
        {
            bone.LocalPosition = position;
            bone.LocalRotation = rotation;
            bone.LocalScale = scale;
        }
        var pose = new Pose();
        clip.SampleAt(0f, pose, 1f);
        new PoseApplier(Transform).Apply([new PoseLayer(pose, null, 1f, null, false)], skipRoot: false);
        restPose = clip.Name;
        return true;
    }

    private void Remember(Transform bone)
    {
        _built.Add((bone, bone.LocalPosition, bone.LocalRotation, bone.LocalScale));
        foreach (var child in bone.Children)
            Remember(child);
    }

    protected override void Awake()
    {
        if (model is null || Parts.Count > 0)
            return;
        Parts = model.BuildUnder(Transform);
        if (eulerAngles != System.Numerics.Vector3.Zero)
        {
            var turn = Euler.ToQuaternion(eulerAngles);
            foreach (var part in Parts)
            {
                part.Transform.LocalPosition = System.Numerics.Vector3.Transform(part.Transform.LocalPosition, turn);
                part.Transform.LocalRotation = turn * part.Transform.LocalRotation;
            }
        }
        foreach (var part in Parts)
            Remember(part.Transform);
        if (restPose.Length > 0 && !Rest(restPose))
            Log.Warning($"The model '{model.Name}' has no clip named '{restPose}' to rest in.", this);
        if (GetComponent<Animator>() is not { } animator)
            return;
        if (animator.Avatar is null && model.CreateAvatar() is { } avatar)
            animator.Avatar = avatar;
        if (loop.Length > 0 && animator.RuntimeAnimatorController is null && model.FindClip(loop) is { } looped)
        {
            var controller = new AnimatorController();
            controller.AddLayer("Base").StateMachine.AddState(looped.Name, looped);
            animator.RuntimeAnimatorController = controller;
        }
    }
}
