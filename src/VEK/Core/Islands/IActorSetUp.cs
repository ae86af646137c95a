using VEK.Core.Actors;

namespace VEK.Core.Islands;

/// <summary>Dresses an actor the island made from its template, before the actor goes to its spot. The actors' own wing serves it.</summary>
public interface IActorSetUp
{
    void SetUp(Actor actor);
}
