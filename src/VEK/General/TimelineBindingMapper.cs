using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.General;

/// <summary>
/// Binds the tracks of the timeline on its object to the objects of its own island, by the tracks' stream names, so
/// one authored timeline placed in several islands drives each island's own characters and props.
/// </summary>
public class TimelineBindingMapper : Behaviour
{
    /// <summary>The stream name of the timeline's annotation track, which is never bound.</summary>
    public const string DescriptionStream = "Description";

    /// <summary>The tracks the last <see cref="Rebind"/> found more than one object for.</summary>
    public List<Ambiguity> ambiguities = [];

    private PlayableDirector? _director;
    private Transform? _island;

    /// <summary>A track left unbound because several objects answer to its name.</summary>
    public readonly record struct Ambiguity(List<Transform> transforms, PlayableBinding track);

    /// <summary>The timeline player on this object (looked up again once destroyed).</summary>
    public PlayableDirector? Director => IsAlive(_director) ? _director : _director = GetComponent<PlayableDirector>();

    /// <summary>The island this object belongs to (looked up again once destroyed or after <see cref="Clear"/>).</summary>
    public Transform Island => IsAlive(_island) ? _island : _island = Lib.FindNearestIsland(Transform);

    /// <summary>
    /// Binds every track whose stream name finds exactly one object of the island (through its binding proxy's
    /// target when it has one); a name that finds none is logged, one that finds several is recorded, and both keep
    /// their binding.
    /// </summary>
    public void Rebind()
    {
        ambiguities = [];
        if (Director is not { PlayableAsset: { } timeline } director)
            return;
        foreach (var output in timeline.Outputs)
        {
            if (output.StreamName == DescriptionStream || output.SourceObject is not { } track)
                continue;
            var matches = Island.FindAllMagic(output.StreamName);
            if (matches.Count == 0)
            {
                VEKLogger.Log("[Rebind] Couldn't find: " + output.StreamName, this);
                continue;
            }
            if (matches.Count > 1)
            {
                ambiguities.Add(new Ambiguity(matches, output));
                continue;
            }
            var bound = matches[0].GameObject;
            var proxy = bound.GetComponent<BindingProxy>();
            if (proxy is not null && IsAlive(proxy.target))
                bound = proxy.target.GameObject;
            var type = output.OutputTargetType;
            if (type is null || type == typeof(GameObject))
                director.SetGenericBinding(track, bound);
            else if (proxy is not null)
                director.SetGenericBinding(track, proxy.GetProxyComponent(type));
            else
                // No proxy to ask: the object's own component of the type, or nothing.
                director.SetGenericBinding(track, bound.GetComponent(type));
        }
    }

    /// <summary>Forgets the island and unbinds every track of the timeline.</summary>
    public void Clear()
    {
        _island = null;
        if (Director is not { PlayableAsset: { } timeline } director)
            return;
        foreach (var output in timeline.Outputs)
            if (output.SourceObject is { } track)
                director.SetGenericBinding(track, null);
    }
}
