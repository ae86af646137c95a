using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.General;
using VEK.General.Extensions;

namespace VEK.Timeline;

/// <summary>
/// What the custom tracks share: finding a named object in the island that plays the timeline, the exposed-reference
/// resolver, the mixer patterns over input weights (dominant input, any active) and the clock of the graph's root.
/// </summary>
public static class TimelineSearch
{
    /// <summary>
    /// The object named <paramref name="name"/> (a name or a path) in the island of <paramref name="owner"/> (the
    /// director's object), or none for no owner, an empty name or no match. Ambiguity is logged and settled by
    /// <see cref="TransformExtensions.FindMagic(Transform, string)"/>.
    /// </summary>
    public static Transform? FindInIsland(Component? owner, string? name) =>
        owner is null || !EngineObject.IsAlive(owner) ? null : FindInIsland(owner.Transform, name);

    /// <summary>The object named <paramref name="name"/> in the island of <paramref name="start"/>.</summary>
    public static Transform? FindInIsland(Transform? start, string? name)
    {
        if (start is null || string.IsNullOrEmpty(name))
            return null;
        try
        {
            return Lib.FindNearestIsland(start).FindMagic(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A lookup never throws out of a track.
            Core.Logger.VEKLogger.LogException(e);
            return null;
        }
    }

    /// <summary>The object the reference names in the graph's resolver (the director's table), or none.</summary>
    public static T? Resolve<T>(ExposedReference<T> reference, PlayableGraph graph) where T : class =>
        string.IsNullOrEmpty(reference.ExposedName) ? null : reference.Resolve(graph.Resolver) is { } found && IsAlive(found) ? found : null;

    /// <summary>
    /// The first input of the largest weight, an input replacing the best only when strictly heavier; -1 when every
    /// weight is 0.
    /// </summary>
    public static int Dominant(Playable mixer, out float weight)
    {
        var best = -1;
        weight = 0f;
        for (var i = 0; i < mixer.InputCount; i++)
        {
            var w = mixer.GetInputWeight(i);
            if (w > weight)
            {
                weight = w;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Whether some input's weight is above 0.</summary>
    public static bool AnyActive(Playable mixer)
    {
        for (var i = 0; i < mixer.InputCount; i++)
            if (mixer.GetInputWeight(i) > 0f)
                return true;
        return false;
    }

    /// <summary>The behaviour of input <paramref name="index"/>, or none.</summary>
    public static T? InputBehaviour<T>(Playable mixer, int index) where T : PlayableBehaviour =>
        mixer.GetInput(index)?.GetBehaviour<T>();

    /// <summary>The timeline's time: that of the graph's root.</summary>
    public static double RootTime(Playable playable) => playable.Graph.RootTime;

    /// <summary>A clip playable's local time over its duration, clamped to 0..1; 1 for a clip without length.</summary>
    public static float ClipFraction(Playable clip) =>
        clip.Duration > 0 && !double.IsInfinity(clip.Duration) ? (float)Math.Clamp(clip.Time / clip.Duration, 0.0, 1.0) : 1f;

    /// <summary>The local player's hand controller, or none (no flow, no rig, no hands).</summary>
    public static HandController? LocalHandController() =>
        FlowManager.Inst is { } flow && EngineObject.IsAlive(flow) && flow.LocalPlayerRig is { } rig && EngineObject.IsAlive(rig)
            ? rig.handController is { } hands && EngineObject.IsAlive(hands) ? hands : null
            : null;

    /// <summary>The bound object when it is a live <typeparamref name="T"/>, else none.</summary>
    public static T? Bound<T>(object? playerData) where T : class =>
        playerData is T t && IsAlive(t) ? t : null;

    private static bool IsAlive(object o) => o is not EngineObject e || EngineObject.IsAlive(e);
}
