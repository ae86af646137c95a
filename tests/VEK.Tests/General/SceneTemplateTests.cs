/*
 * Exercises loading of JSON templates and the pools that reuse their instances, in a headless host
 * over a fresh temporary folder. HostWithTemplates writes the files and returns the host, which
 * the caller must dispose, and NewCup copies the cup under a random name. The copy matters because
 * pools are static and keyed by template path: a shared name would bring in objects or counts from
 * another test. Pool tests then compare log lines, parents and the cached and issued lists after
 * each step.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.General;

namespace VEK.Tests.General;

public class SceneTemplateTests
{
    private static HeadlessHost HostWithTemplates(out string content)
    {
        // The type is registered before any template is loaded, because the cup's JSON refers to
        // it by name.
        ComponentTypes.Register<Marker>();
        Log.ConsoleEnabled = false;
        content = Path.Combine(Path.GetTempPath(), "vek-template-tests", Guid.NewGuid().ToString("N"));
        var props = Path.Combine(content, "templates", "Props");
        Directory.CreateDirectory(props);
        File.WriteAllText(Path.Combine(props, "Cup.json"),
            """{ "name": "Cup", "components": [ { "type": "Marker", "fields": { "number": 3 } } ], "children": [ { "name": "Handle" } ] }""");
        File.WriteAllText(Path.Combine(props, "Bowl.json"), """{ "name": "Bowl" }""");
        // The text breaks off in the middle of the JSON, which gives the tests a file that is
        // present but can't be read.
        File.WriteAllText(Path.Combine(props, "Broken.json"), """{ "name": """);
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Tests",
            ContentFolder = content,
            DataFolder = Path.Combine(content, "data"),
            FailFrameOnException = true,
        });
    }

    // Each test its own pool name: the pools are process-wide.
    private static string NewCup(string content)
    {
        var name = "Cup" + Guid.NewGuid().ToString("N")[..8];
        File.Copy(Path.Combine(content, "templates", "Props", "Cup.json"), Path.Combine(content, "templates", "Props", name + ".json"));
        return "Props/" + name;
    }

    [Fact]
    public void Load_names_places_and_activates_as_asked_and_a_missing_template_gives_none()
    {
        using var host = HostWithTemplates(out _);
        var cup = SceneTemplate.Load("Props/Cup", new System.Numerics.Vector3(1, 2, 3), active: false)!;
        // The instance is named after the template path, not after the "name" in the JSON, which
        // is "Cup".
        Assert.Equal("Props/Cup", cup.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), cup.Transform.Position);
        Assert.False(cup.ActiveSelf);
        Assert.NotNull(cup.Transform.Find("Handle"));
        Assert.Null(SceneTemplate.Load("Props/Saucer"));
        Assert.True(SceneTemplate.Exists("Props/Cup"));
        Assert.False(SceneTemplate.Exists("Props/Saucer"));
        // A broken file counts as not existing, yet loading it throws, while loading a missing one
        // gives null. A path that leaves the template folder doesn't exist either.
        Assert.False(SceneTemplate.Exists("Props/Broken"));
        Assert.False(SceneTemplate.Exists("../outside"));
        Assert.Throws<SceneFileException>(() => SceneTemplate.Load("Props/Broken"));
    }

    [Fact]
    public void Load_and_get_component_returns_the_component_or_fails_without_making_anything()
    {
        using var host = HostWithTemplates(out _);
        var marker = SceneTemplate.LoadAndGetComponent<Marker>("Props/Cup", true)!;
        Assert.Equal(3, marker.number);
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Null(SceneTemplate.LoadAndGetComponent<OtherMarker>("Props/Bowl", true));
        // Inactive objects are counted too, so a hidden leftover of the failed load would change
        // the number.
        var before = GameObject.FindObjectsByType<Transform>(includeInactive: true).Length;
        Assert.Throws<NullReferenceException>(() => SceneTemplate.LoadAndGetComponent<Marker>("Props/Saucer", true));
        Assert.Equal(before, GameObject.FindObjectsByType<Transform>(includeInactive: true).Length);
    }

    [Fact]
    public void Lists_are_sorted_kept_until_reset_and_items_are_clamped()
    {
        using var host = HostWithTemplates(out var content);
        // The lists are static and kept between calls, so an earlier test's list must be dropped
        // before this folder is read.
        SceneTemplate.Reset();
        var list = SceneTemplate.List("Props");
        Assert.Equal(["Props/Bowl", "Props/Broken", "Props/Cup"], list);
        File.WriteAllText(Path.Combine(content, "templates", "Props", "Apron.json"), """{ "name": "Apron" }""");
        // Apron is on disk by now, but the same list object comes back. ListIO below does see the
        // new file, and List sees it after a reset.
        Assert.Same(list, SceneTemplate.List("Props"));
        // With three entries, index 7 is clamped to 2 and -1 to 0. An empty list has no valid
        // index to clamp to, so it throws.
        Assert.Equal("Props/Cup", SceneTemplate.ListItem("Props", 7));
        Assert.Equal("Props/Bowl", SceneTemplate.ListItem("Props", -1));
        Assert.Contains("Props/Apron", SceneTemplate.ListIO("Props"));
        SceneTemplate.Reset();
        Assert.Equal("Props/Apron", SceneTemplate.List("Props")[0]);
        Assert.Empty(SceneTemplate.List("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneTemplate.ListItem("Nowhere", 0));
    }

    [Fact]
    public void A_new_pool_holds_ten_and_grows_by_ten_when_empty()
    {
        using var host = HostWithTemplates(out var content);
        var cup = NewCup(content);
        using var log = new LogCapture();
        var first = SceneTemplateCache.Get(cup);
        Assert.Equal(["[CacheGroup] Expanded by 10 prefab:" + cup], log.Messages);
        Assert.False(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(cup, first.Name);
        // Ten were made and one was handed out without a parent, so nine wait under the root. Nine
        // more calls empty the pool without a new log line; the call after that adds ten, takes
        // one and leaves nine again.
        Assert.Equal(9, SceneTemplateCache.root.Transform.ChildCount);
        for (var i = 0; i < 9; i++)
            SceneTemplateCache.Get(cup, active: true);
        Assert.Single(log.Messages);
        Assert.True(SceneTemplateCache.Get(cup, active: true).ActiveSelf);
        Assert.Equal(2, log.Messages.Count());
        Assert.Equal(9, SceneTemplateCache.root.Transform.ChildCount);
    }

    [Fact]
    public void Releases_of_strangers_and_second_releases_are_logged_and_ignored()
    {
        using var host = HostWithTemplates(out var content);
        var cup = NewCup(content);
        var go = SceneTemplateCache.Get(cup, active: true);
        // Capture starts after the first Get, so the line about filling the pool is not among
        // those compared.
        using var log = new LogCapture();
        // Releasing through a component returns its whole object, which is switched off and put
        // back under the root.
        SceneTemplateCache.Release(go.GetComponent<Marker>()!);
        Assert.False(go.ActiveSelf);
        Assert.Same(SceneTemplateCache.root.Transform, go.Transform.Parent);
        // The object is already waiting, so this release only logs. Accepting it would put one
        // object in the pool twice.
        SceneTemplateCache.Release(go);
        var stranger = new GameObject("Stranger") { Tag = "Props" };
        SceneTemplateCache.Release(stranger);
        Assert.Equal(
            [
                "[CacheGroup] Release. Fail. Object has already been already released. prefab:" + cup,
                "[PrefabCache] No cache group exists for gameobject. Tag:Props",
            ],
            log.Messages);
    }

    [Fact]
    public void Lookups_by_component_wake_the_instance_and_leave_it_as_asked()
    {
        using var host = HostWithTemplates(out var content);
        var cup = NewCup(content);
        var sleeping = SceneTemplateCache.GetByComponent<Marker>(cup, active: false)!;
        Assert.False(sleeping.GameObject.ActiveSelf);
        // An inactive object has not woken by itself, so the lookup must have switched it on for a
        // moment before leaving it as asked.
        Assert.True(sleeping.HasWoken);
        var awake = SceneTemplateCache.GetByComponent<Marker>(cup, active: true)!;
        Assert.True(awake.GameObject.ActiveInHierarchy);

        var group = new SceneTemplateCacheGroup(cup, 2);
        Assert.False(group.Cached[0].GetComponent<Marker>()!.HasWoken);
        var fromGroup = group.GetByComponent<Marker>()!;
        Assert.True(fromGroup.HasWoken);
        Assert.False(fromGroup.GameObject.ActiveSelf);
        Assert.Equal([fromGroup.GameObject], group.Issued);
        Assert.Null(group.GetByComponent<OtherMarker>());
        // The lookup that found no component still took an instance out of the pool, so both of
        // the group's objects now count as issued.
        Assert.Equal(2, group.Issued.Count);

        // A missing template fails the filling, and no pool is kept for it.
        Assert.Throws<InvalidOperationException>(() => SceneTemplateCache.Get("Props/Saucer"));
        Assert.Throws<InvalidOperationException>(() => SceneTemplateCache.GetByComponent<Marker>("Props/Saucer", true));
    }

    [Fact]
    public void Clear_destroys_the_waiting_objects_and_the_issued_ones_only_when_forced()
    {
        using var host = HostWithTemplates(out var content);
        var group = new SceneTemplateCacheGroup(NewCup(content), 3);
        var out1 = group.Get();
        using var log = new LogCapture();
        // Two of the three objects are waiting and one is out. A plain clear destroys the two, and
        // the issued one stays alive and listed.
        group.Clear();
        // Destruction takes effect as the frame runs, so liveness is checked only after it.
        host.RunFrame();
        Assert.Empty(group.Cached);
        Assert.True(EngineObject.IsAlive(out1));
        Assert.Equal([out1], group.Issued);
        group.Clear(force: true);
        host.RunFrame();
        Assert.False(EngineObject.IsAlive(out1));
        Assert.Empty(group.Issued);
        // Both clears report the outstanding object, which makes two lines; only the forced one
        // adds the line about clearing it.
        Assert.Equal(2, log.Messages.Count(m => m.StartsWith("[CacheGroup] Clear. 1 outstanding issued objects.", StringComparison.Ordinal)));
        Assert.Contains(log.Messages, m => m.StartsWith("[CacheGroup] Force cleared 1 outstanding ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers two ways of losing waiting objects: one destroyed inside a group, and a whole pool
    /// whose host has been disposed.
    /// </summary>
    [Fact]
    public void Pools_start_again_once_their_waiting_objects_are_gone()
    {
        string cup;
        using (var first = HostWithTemplates(out var content))
        {
            cup = NewCup(content);
            SceneTemplateCache.Get(cup);
            var group = new SceneTemplateCacheGroup(cup, 2);
            // Destroys a waiting object behind the group's back. The next Get must pass over it
            // and return one that is alive.
            EngineObject.DestroyImmediate(group.Cached[^1]);
            Assert.True(EngineObject.IsAlive(group.Get()));
        }
        using var second = HostWithTemplates(out var again);
        // The second host has its own folder, so the template is copied there under the old name;
        // without it the refill would throw.
        File.Copy(Path.Combine(again, "templates", "Props", "Cup.json"), Path.Combine(again, "templates", cup + ".json"));
        using var log = new LogCapture();
        var go = SceneTemplateCache.Get(cup);
        Assert.True(EngineObject.IsAlive(go));
        // The pool had nine objects waiting when the first host ended. One expansion line shows
        // that they were dropped and the pool was filled anew.
        Assert.Equal(["[CacheGroup] Expanded by 10 prefab:" + cup], log.Messages);
    }
}
