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

    /// <summary>The objects made for the model's top nodes, once woken.</summary>
    public IReadOnlyList<GameObject> Parts { get; private set; } = [];

    /// <summary>The model's clip named so (ignoring case), or null.</summary>
    public AnimationClip? FindClip(string name) => model?.FindClip(name);

    protected override void Awake()
    {
        if (model is null || Parts.Count > 0)
            return;
        Parts = model.BuildUnder(Transform);
        if (GetComponent<Animator>() is { Avatar: null } animator && model.CreateAvatar() is { } avatar)
            animator.Avatar = avatar;
    }
}
