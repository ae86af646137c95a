/*
 * Answers a behaviour-tree node's question by comparing another actor's state in one group with an
 * expected value. A node asks it through CheckCondition before each step, and a false answer fails
 * that node. Evaluate climbs from its own object to the character AI and the actor, takes the
 * island from that actor and looks the target up there by name.
 */
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.Islands;

namespace VEK.General.ai;

/// <summary>Whether another actor of the island is in a given state.</summary>
public class AiActorCondition : AiCondition
{
    public sealed class ConditionOptions
    {
        public string findActor = "p1";
        public string group = string.Empty;
        public string value = string.Empty;
        public bool invert;
        public bool sameActorBypass;
    }

    public ConditionOptions options = new();

    private CharacterAi? _characterAi;
    private Actor? _thisActor;
    private Actor? _targetActor;
    private IslandManager? _islandManager;

    public override bool Evaluate()
    {
        if (!EngineObject.IsAlive(_characterAi))
            _characterAi = Lib.FindClosestParentComponent<CharacterAi>(Transform);
        if (!EngineObject.IsAlive(_thisActor))
            _thisActor = Lib.FindClosestParentComponent<Actor>(Transform);
        _islandManager = _thisActor?.currentIsland;
        // The early false answers here and below ignore invert: with invert set, a missing island
        // or target still gives false, not true.
        if (_islandManager is null || !EngineObject.IsAlive(_islandManager) || _characterAi is null || _thisActor is null)
            return false;
        _targetActor = _islandManager.GetActor(options.findActor, false, false);
        if (_targetActor is null)
            return false;
        if (options.sameActorBypass && _targetActor == _thisActor)
            return false;
        var result = _targetActor.GetCurrentState(options.group) == options.value;
        return options.invert ? !result : result;
    }
}
