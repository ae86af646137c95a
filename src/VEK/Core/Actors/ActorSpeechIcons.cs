using VEK.Core.Islands;

namespace VEK.Core.Actors;

/// <summary>Gives each actor an island makes its two speech icons, both hidden; the single-speaker one sits lower.</summary>
[IslandService(typeof(IActorSetUp))]
public class ActorSpeechIcons(IslandManager island) : IActorSetUp
{
    /// <summary>The island served.</summary>
    public IslandManager Island { get; } = island;

    public void SetUp(Actor actor)
    {
        var (normal, single) = ActorIcon.SpeechIconTemplates();
        if (normal is not null)
        {
            actor.speechIcon = ActorIcon.Add(actor, normal);
            actor.speechIcon.SetActive(false);
        }
        if (single is not null)
        {
            actor.speechIconSingle = ActorIcon.Add(actor, single);
            actor.speechIconSingle.offset = new System.Numerics.Vector3(0f, -0.2f, 0f);
            actor.speechIconSingle.SetActive(false);
        }
    }
}
