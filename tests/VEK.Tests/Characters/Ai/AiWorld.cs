/*
 * Builds the scene that the character AI tests run in: one patient with a head controller and a
 * CharacterAi, two nurses without AI, and one eye per actor. The constructor puts the actors on
 * the island of a TaskWorld, optionally writes a catalog of JSON templates to a temporary folder
 * and registers it, then initialises the AI and runs one frame. Tests change the actors or the AI
 * through the properties and advance time with World.Step. Load wraps the callback-based template
 * loading in a frame loop, so a test can read the outcome as a plain value.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.Assets;
using VEK.Core.Actors;
using VEK.Core.Characters.LookAt;
using VEK.General.ai;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Characters.Ai;

/// <summary>
/// An island with a patient whose head controller and character AI look around, two nurses with an eye each, and a
/// temporary catalog holding AI templates.
/// </summary>
internal sealed class AiWorld : IDisposable
{
    /// <summary>
    /// A fragment of a JSON object, not a whole one: AddCatalog puts it after a name, which gives
    /// two templates that differ only in that name. Each ref names one of the four child objects.
    /// Idle loops without end on a 0.05 s timer, so its start count rises as the tree is stepped,
    /// and a test can read from it whether stepping happens.
    /// </summary>
    private const string Roots = """
        "components": [ { "type": "CharacterAiState", "fields": { "idle": { "ref": "Idle" }, "look": { "ref": "Look" }, "talk": { "ref": "Talk" }, "morvast": { "ref": "Morvast" } } } ],
        "children": [
          { "name": "Idle", "active": false, "components": [ { "type": "AiRoot" }, { "type": "VEK.Tests.Characters.Ai.CountingWait", "fields": { "baseOptions": { "timerEnable": true, "timerDur": 0.05, "numLoops": -1 } } } ] },
          { "name": "Look", "active": false, "components": [ { "type": "AiRoot" }, { "type": "AiFindTarget", "fields": { "useFocusTarget": true, "blink": false } } ] },
          { "name": "Talk", "active": false, "components": [ { "type": "AiRoot" }, { "type": "AiWait" } ] },
          { "name": "Morvast", "active": false, "components": [ { "type": "AiRoot" }, { "type": "AiWait" } ] } ]
        """;

    /// <summary>
    /// The JSON above names CountingWait by its full type name, so this assembly has to be
    /// registered before a template is built from it.
    /// </summary>
    static AiWorld() => Platform.Game.Scenes.ComponentTypes.RegisterAssembly(typeof(AiWorld).Assembly);

    public AiWorld(bool withCatalog = true)
    {
        World = new TaskWorld();
        Patient = AddActor("p1", new Vector3(0f, 0f, 0f));
        Patient.GameObject.AddComponent<LookAtIK>();
        Head = Patient.GameObject.AddComponent<HeadController>();
        Head.lookTargetHead = new GameObject("HeadTarget").Transform;
        Head.lookTargetEyes = new GameObject("EyesTarget").Transform;
        Ai = Patient.GameObject.AddComponent<CharacterAi>();
        Patient.characterAi = Ai;
        Nurse1 = AddActor("n1", new Vector3(-1f, 0f, 1f));
        Nurse2 = AddActor("n2", new Vector3(1f, 0f, 1f));
        // The patient is part of this loop too, since the head controller tests expect exactly one
        // eye on it. With a single eye per actor, GetRandomEye has only one possible answer and
        // tests can compare against it.
        foreach (var nurse in new[] { Patient, Nurse1, Nurse2 })
        {
            var eye = new GameObject(nurse.ID + "_eye");
            eye.Transform.SetParent(nurse.Transform, false);
            eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            eye.AddComponent<EyeConstraint>();
        }
        if (withCatalog)
            AddCatalog();
        // Comes after the eyes and the catalog, so both exist from the first moment the AI is set
        // up.
        Ai.Init(Patient);
        World.Step();
    }

    public TaskWorld World { get; }

    public Actor Patient { get; }

    public Actor Nurse1 { get; }

    public Actor Nurse2 { get; }

    public HeadController Head { get; }

    public CharacterAi Ai { get; }

    private Actor AddActor(string id, Vector3 at)
    {
        var go = new GameObject(id);
        go.Transform.SetParent(World.Island.Transform, false);
        // Set after the parent, and as a world position, so the actor stands at the given point
        // wherever the island is.
        go.Transform.Position = at;
        var actor = go.AddComponent<Actor>();
        actor.ID = id;
        actor.currentIsland = World.Island;
        World.Island.Actors.Add(actor);
        return actor;
    }

    /// <summary>
    /// Writes the files first and the catalog that refers to them last. The Guid in the folder name
    /// keeps worlds created side by side from overwriting each other's files.
    /// </summary>
    private static void AddCatalog()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", "ai-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "watch.json"), "{ \"name\": \"Watch\", " + Roots + " }");
        File.WriteAllText(Path.Combine(folder, "other.json"), "{ \"name\": \"Other\", " + Roots + " }");
        // A valid template without a CharacterAiState, for the case where the asset loads but
        // cannot serve as a character's AI.
        File.WriteAllText(Path.Combine(folder, "empty.json"), """{ "name": "Empty", "components": [ { "type": "AiWait" } ] }""");
        File.WriteAllText(Path.Combine(folder, "subtree.json"), """
            { "name": "SubTree", "components": [ { "type": "AiSequence" } ],
              "children": [ { "name": "SubWait", "components": [ { "type": "AiWait", "fields": { "baseOptions": { "timerEnable": true, "timerDur": 0.6 } } } ] } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "bare.json"), """{ "name": "Bare" }""");
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """
            { "assets": [
              { "key": "Tests/ai/subtree", "type": "Template", "file": "subtree.json" },
              { "key": "Tests/ai/bare", "type": "Template", "file": "bare.json" },
              { "key": "Prefabs/ai/watch", "type": "Template", "file": "watch.json" },
              { "key": "Prefabs/ai/other", "type": "Template", "file": "other.json" },
              { "key": "Prefabs/ai/empty", "type": "Template", "file": "empty.json" } ] }
            """);
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
    }

    /// <summary>Loads a template and runs frames until its callback came; the callback's answer.</summary>
    public bool? Load(string id)
    {
        bool? answer = null;
        Ai.LoadAiTemplate(id, ok => answer = ok);
        // Gives up after 100 frames, so the result is null when no answer came, which is different
        // from a false answer. The short sleep leaves real time for loading work that does not
        // depend on frames.
        for (var i = 0; i < 100 && answer is null; i++)
        {
            World.Step();
            Thread.Sleep(1);
        }
        return answer;
    }

    public void Dispose() => World.Dispose();
}
