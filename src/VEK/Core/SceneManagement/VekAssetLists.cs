using Platform.Game.Scenes;

namespace VEK.Core.SceneManagement;

/// <summary>The actor templates, names, rooms and actor mappings the developer launch screens offer.</summary>
public class VekAssetLists
{
    public List<Template> actors = [];
    public List<string> actorNames = [];

    /// <summary>Room scene names.</summary>
    public List<string> rooms = [];

    public List<ActorMapping> actorMapping = [];

    /// <summary>The first actor template of that name, or none.</summary>
    public Template? GetActorTemplate(string name) => actors.FirstOrDefault(a => a.Name == name);

    /// <summary>Replaces <see cref="actorNames"/> with the templates' names, in order.</summary>
    public void CopyNames() => actorNames = [.. actors.Select(a => a.Name)];

    /// <summary>Id → name of every mapping with both set; a later mapping of an id replaces an earlier one.</summary>
    public Dictionary<string, string> GetActorMappingDictionary()
    {
        var map = new Dictionary<string, string>();
        foreach (var mapping in actorMapping)
            if (!string.IsNullOrEmpty(mapping.id) && !string.IsNullOrEmpty(mapping.name))
                map[mapping.id] = mapping.name;
        return map;
    }

    public class ActorMapping
    {
        public string id = "n1";
        public string name = "";
    }
}
