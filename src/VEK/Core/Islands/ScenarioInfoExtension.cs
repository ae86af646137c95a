using VEK.Definitions.Interfaces;
using VEK.Core.Actors;
using VEK.Core.SceneManagement;

namespace VEK.Core.Islands;

/// <summary>The actor records the lobby's scenario details are built from.</summary>
public static class ScenarioInfoExtension
{
    /// <summary>One record per actor of the engine island with <paramref name="islandIndex"/>, in order; the path is not used.</summary>
    public static List<Actor.Def> GetActorsConfig(string scenarioPath, int islandIndex)
    {
        var island = IslandManager.engineClient?.GetIslandManager(islandIndex) ?? EngineIslands.Find(islandIndex);
        return ActorRecords(island?.Island?.Actors ?? []);
    }

    /// <summary>The records of the actors as the scenario gives them, in order.</summary>
    public static List<Actor.Def> ActorRecords(IEnumerable<IActor> actors)
    {
        var records = new List<Actor.Def>();
        foreach (var actor in actors)
        {
            var record = new Actor.Def
            {
                ActorName = actor.Name,
                Character = actor.Character,
                Selectable = actor.IsSelectable,
                BodyModel = actor.BodyModel?.Name,
                SceneLocation = actor.SceneLocation,
                actorData = actor,
            };
            // A gender given twice keeps its first folder; a missing one leaves its entry empty.
            foreach (var voice in actor.VoiceActors)
                record.VoiceActorFolders.TryAdd(voice.Gender, voice.FolderName);
            record.Audio = actor.VoiceActors.FirstOrDefault()?.FolderName;
            record.Audio_f = record.VoiceActorFolders.GetValueOrDefault("Female");
            record.Audio_m = record.VoiceActorFolders.GetValueOrDefault("Male");
            records.Add(record);
        }
        return records;
    }

    /// <summary>Nothing: the islands come from the engine session.</summary>
    public static object? GetScenarioIslands(string scenarioPath) => null;
}
