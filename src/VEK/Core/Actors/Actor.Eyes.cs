using System.Numerics;
using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Characters.LookAt;
using VEK.Core.FlowManagement;

namespace VEK.Core.Actors;

/// <summary>Where others look at the actor: its eyes, and random points along its skeleton.</summary>
public partial class Actor
{
    private List<EyeConstraint>? _eyes;
    private List<Bone>? _boneCache;

    /// <summary>The randomness of eye and locator picks; tests set a seeded one.</summary>
    public System.Random Randomness { get; set; } = System.Random.Shared;

    /// <summary>
    /// Shuts the eyelids of an actor that no character AI drives (a patient lying in bed), from 0 open to 1 shut, on
    /// every mesh that has the eyes-closed shape; its weights run to 100 as the blink clip's do.
    /// </summary>
    public void SetEyelids(float closed)
    {
        foreach (var renderer in GetComponentsInChildren<Platform.Game.Rendering.BlendShapeMeshRenderer>())
            if (renderer.GetBlendShapeIndex(VekLegacyCharacterController.EyesClosedParameterName) is var index and >= 0)
                renderer.SetBlendShapeWeight(index, Math.Clamp(closed, 0f, 1f) * 100f);
        // Shut eyes are an unresponsive patient's: he looks at nobody, so his head and trunk lie back in his pose
        // instead of rising off the pillow toward the trainee; opening them again gives him his look back.
        if (GetComponent<HeadController>() is not { } look)
            return;
        if (closed >= 1f && look.mode != HeadController.Mode.Off)
        {
            _lookBeforeShut = look.mode;
            look.SetMode(HeadController.Mode.Off);
        }
        else if (closed < 1f && _lookBeforeShut is { } before)
        {
            look.SetMode(before);
            _lookBeforeShut = null;
        }
    }

    private HeadController.Mode? _lookBeforeShut;

    /// <summary>The actor's eyes, found on first use.</summary>
    public List<EyeConstraint> eyes => _eyes ??= [.. GetComponentsInChildren<EyeConstraint>(true)];

    /// <summary>
    /// One of the actor's eyes: the proxy's when one stands for the actor, else one of its own; without eyes the
    /// local player's look target, else the actor itself.
    /// </summary>
    public Transform GetRandomEye()
    {
        if (ActorProxy.Get(ID) is { } proxy)
            return proxy.GetRandomEye();
        if (eyes.Count > 0)
            return eyes[Randomness.Next(eyes.Count)].Transform;
        var flow = Flow;
        if (flow is { IsMultiplayer: true })
        {
            if (flow.LocalPlayerRig?.MultiplayerPlayerRig is { } networked && (networked.FollowTarget ?? networked.Avatar) is { } target)
                return target.Transform;
        }
        else if (flow is not null && flow.LocalPlayerRig?.GetPlayerCamera() is { } camera)
        {
            return camera;
        }
        return Transform;
    }

    /// <summary>The current island's actors, this one included; empty without an island.</summary>
    // An empty array: a bare [] here would make a new list on every call (the AI asks each frame).
    public IReadOnlyList<Actor> GetOtherActors() => currentIsland is { } island && IsAlive(island) ? island.Actors : Array.Empty<Actor>();

    /// <summary>A uniformly chosen actor of the island; none when it has none.</summary>
    public Actor? GetOtherRandomActor()
    {
        var actors = GetOtherActors();
        return actors.Count == 0 ? null : actors[Randomness.Next(actors.Count)];
    }

    /// <summary>A random point on a random bone of the actor; t is drawn from [0, 1.1] and clamped when placed.</summary>
    public SkelitalLocator GetRandomSkelitalLocator()
    {
        if (_boneCache is null)
        {
            // Every transform of the actor, the root first, paired with each of the root's own children.
            _boneCache = [];
            var roots = Transform.Children;
            foreach (var t in GameObject.GetComponentsInChildren<Transform>(true))
                foreach (var child in roots)
                    _boneCache.Add(new Bone(t, child));
        }
        if (_boneCache.Count == 0)
            return new SkelitalLocator(new Bone(null, null), 0f);
        var index = _boneCache.Count == 1 ? 0 : Randomness.Next(_boneCache.Count - 1);
        return new SkelitalLocator(_boneCache[index], (float)(Randomness.NextDouble() * 1.1));
    }

    /// <summary>Two transforms of the skeleton; valid when both exist.</summary>
    public sealed record Bone(Transform? a, Transform? b)
    {
        public bool IsValid => a is not null && IsAlive(a) && b is not null && IsAlive(b);
    }

    /// <summary>A point along a bone: a + (b − a) × t, t clamped to [0, 1]; the zero vector on an invalid bone.</summary>
    public sealed record SkelitalLocator(Bone bone, float t)
    {
        public Vector3 Position => bone.IsValid ? Vector3.Lerp(bone.a!.Position, bone.b!.Position, Math.Clamp(t, 0f, 1f)) : Vector3.Zero;
    }
}
