/*
 * Checks how timeline tracks get bound to scene objects by name, and how shader property names are
 * looked up without regard to case. The binding tests build a small island hierarchy with a
 * director and a mapper, call Rebind and compare the director's bindings and the log with what the
 * names should give. The shader test fills the static ShaderPropertySearcher from a database built
 * in memory. That searcher keeps its state between tests, so the constructor and Dispose both
 * reset it.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.General;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General;

public sealed class TimelineBindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the reset runs before and after each one;
    /// without it a later Initialize would be ignored, as the shader test shows.
    /// </summary>
    public TimelineBindingTests() => ShaderPropertySearcher.Reset();

    public void Dispose() => ShaderPropertySearcher.Reset();

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>
    /// An empty component type that serves only as a track's output target, to tell binding to a
    /// component from binding to a game object.
    /// </summary>
    private sealed class Display : Behaviour;

    [Fact]
    public void Tracks_bind_by_stream_name_within_the_island_the_annotation_is_skipped_and_two_matches_are_recorded()
    {
        using var host = TestHosts.Headless();
        var island = new GameObject("Island01");
        var patient = Child(island, "Patient");
        // Two objects named Monitor under different parents make the name ambiguous on purpose.
        Child(Child(island, "BedLeft"), "Monitor");
        Child(Child(island, "BedRight"), "Monitor");
        var stand = Child(island, "Stand");
        var drip = Child(island, "Drip");
        // A proxy redirects the binding: the Drip track must end up on Stand, not on the Drip
        // object that matched by name.
        drip.AddComponent<BindingProxy>().target = stand.Transform;
        var screen = Child(island, "Screen");
        var screenProxy = screen.AddComponent<BindingProxy>();
        screenProxy.target = stand.Transform;
        var standScreen = stand.AddComponent<Display>();
        var other = new GameObject("Island02");
        // Nurse exists only under the second island, so finding it would mean that the search had
        // left the mapper's own island.
        Child(other, "Nurse");

        var timeline = new TimelineAsset();
        var patientTrack = timeline.CreateTrack("Patient");
        var description = timeline.CreateTrack("Description");
        var monitorTrack = timeline.CreateTrack("Monitor");
        var dripTrack = timeline.CreateTrack("Drip");
        var screenTrack = timeline.CreateTrack("Screen");
        // With an output type set, the binding must be the Display component on the proxy's
        // target; tracks without one receive the game object itself.
        screenTrack.OutputTargetType = typeof(Display);
        var nurseTrack = timeline.CreateTrack("Nurse");
        var player = Child(island, "Timeline");
        var director = player.AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        var old = new GameObject("Old");
        // Old bindings are placed on the ambiguous and the missing track to prove that Rebind
        // leaves both untouched when it can't settle on one object.
        director.SetGenericBinding(monitorTrack, old);
        director.SetGenericBinding(nurseTrack, old);
        var mapper = player.AddComponent<TimelineBindingMapper>();

        using var log = new LogRecorder();
        mapper.Rebind();

        // The mapper sits on the Timeline object and finds its island from there; the test never
        // assigns it.
        Assert.Same(island.Transform, mapper.Island);
        Assert.Same(patient, director.GetGenericBinding(patientTrack));
        Assert.Null(director.GetGenericBinding(description));
        Assert.Same(stand, director.GetGenericBinding(dripTrack));
        Assert.Same(standScreen, director.GetGenericBinding(screenTrack));
        var ambiguity = Assert.Single(mapper.ambiguities);
        Assert.Equal("Monitor", ambiguity.track.StreamName);
        Assert.Equal(["BedLeft", "BedRight"], ambiguity.transforms.Select(t => t.Parent!.Name));
        Assert.Same(old, director.GetGenericBinding(monitorTrack));
        Assert.Same(old, director.GetGenericBinding(nurseTrack));
        Assert.Contains("[Rebind] Couldn't find: Nurse", log.Of(LogType.Log));

        // Clear empties the bindings of all tracks, including the two old ones that Rebind had
        // kept.
        mapper.Clear();
        Assert.All(timeline.Tracks, t => Assert.Null(director.GetGenericBinding(t)));
    }

    [Fact]
    public void A_proxy_without_the_component_warns_and_binds_nothing()
    {
        using var host = TestHosts.Headless();
        var island = new GameObject("Island01");
        // The proxy has no target and the Screen object has no Display, so there is nothing of the
        // requested type to bind.
        Child(island, "Screen").AddComponent<BindingProxy>();
        var timeline = new TimelineAsset();
        var track = timeline.CreateTrack("Screen");
        track.OutputTargetType = typeof(Display);
        var director = Child(island, "Timeline").AddComponent<PlayableDirector>();
        director.PlayableAsset = timeline;
        using var log = new LogRecorder();
        director.GameObject.AddComponent<TimelineBindingMapper>().Rebind();
        Assert.Null(director.GetGenericBinding(track));
        Assert.Contains("Component Display not found", log.Of(LogType.Warning));
    }

    /// <summary>
    /// Turns pairs of shader name and property names into a database asset, keeping their order,
    /// which decides the spelling that wins.
    /// </summary>
    private static ShaderDatabaseAsset Database(params (string Shader, string[] Properties)[] shaders) => new()
    {
        shaders = [.. shaders.Select(s => new ShaderDatabaseAsset.ShaderInfo
        {
            shaderName = s.Shader,
            properties = [.. s.Properties.Select(p => new ShaderDatabaseAsset.ShaderPropertyInfo { propertyName = p })],
        })],
    };

    [Fact]
    public void Shader_properties_are_found_in_any_case_the_first_spelling_wins_and_unknown_names_pass_through()
    {
        // "_Color" and "_COLOR" differ only in case. Skin comes first, so a search for "_color"
        // returns "_Color".
        ShaderPropertySearcher.Initialize(Database(("Skin", ["_BaseColor", "_Color"]), ("Fluid", ["_COLOR", "_Level"])));
        using var log = new LogRecorder();
        Assert.Equal("_BaseColor", ShaderPropertySearcher.SearchProperty("_basecolor"));
        Assert.Equal("_Color", ShaderPropertySearcher.SearchProperty("_color"));
        Assert.Equal("_Level", ShaderPropertySearcher.SearchProperty("_LEVEL"));
        Assert.Equal("_Missing", ShaderPropertySearcher.SearchProperty("_Missing"));
        // Comparing the whole list also proves that the three successful searches logged no error.
        Assert.Equal(["Cannot find shader property with name _Missing"], log.Of(LogType.Error));

        // The second database is ignored. Had it been loaded, "_missing" would come back as
        // "_Missing"; instead the name passes through as typed.
        ShaderPropertySearcher.Initialize(Database(("Other", ["_Missing"])));
        Assert.Contains("ShaderPropertySearcher is already initialized", log.Of(LogType.Log));
        Assert.Equal("_missing", ShaderPropertySearcher.SearchProperty("_missing"));
    }
}
