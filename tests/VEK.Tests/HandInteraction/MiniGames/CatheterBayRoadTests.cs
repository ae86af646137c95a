/*
 * Plays two games from the scenario action that launches them to the last action they report, so
 * that scenario, island template, game and hand input are exercised together. AddCatalog writes
 * the island as JSON and registers it, and Bay starts an engine on it and records the code of each
 * executed action. A test calls Start, then alternates hand moves with waits on the game's state,
 * and calls WaitFor and Ended before it compares the recorded codes. The position fields feed both
 * the JSON and the hand moves, so an object and the hand aimed at it stay in step.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Actors;
using VEK.General.MiniGame;
using VEK.HandInteraction;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.Core.Islands;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>
/// The catheter insertion and tweezers cleaning games, each started by an action of a fixture scenario on the real
/// engine and played to its end with scripted hands on a fixture catheterisation bay.
/// </summary>
public sealed class CatheterBayRoadTests
{
    private const string Island = "fixture/islands/catheterbay";

    private static readonly Vector3 PenisAt = new(0f, 0.9f, -0.56f);
    /// <summary>
    /// The 3 cm offset repeats the local position of "PenisTip" in the island JSON; the two must
    /// change together.
    /// </summary>
    private static readonly Vector3 PenisTipAt = PenisAt + new Vector3(0f, 0f, 0.03f);
    private static readonly Vector3 TweezersAt = new(0.35f, 0.95f, -0.25f);
    private static readonly Vector3 TrayAt = new(0.6f, 0.95f, -0.6f);

    private sealed class Bay : IDisposable
    {
        /// <summary>
        /// The event handler adds to this list while the test polls it, so both take the lock and
        /// readers receive a copy instead of the list itself.
        /// </summary>
        private readonly List<string> _executed = [];

        public Bay()
        {
            // The table of games is static and outlives a test. An entry left under the same name
            // could satisfy the lookup in Start before the new game exists, so it is emptied here
            // and again on disposal.
            MiniGameController.Minigames.Clear();
            Engine = new ClientEngine(scenario: "CTH101UK", handIsland: Island,
                scenarioFile: Path.Combine(AppContext.BaseDirectory, "HandInteraction", "MiniGames", "Fixtures", "CTH101UK.xml"), addCatalogs: AddCatalog);
            // The bay's patient stands in the scene already; the actor loading of a full scenario start is not run here.
            var patient = Engine.Island.GetComponentInChildren<Actor>(includeInactive: true)!;
            patient.ID = "p1";
            Engine.Island.Actors.Add(patient);
            // An executed action without a code is recorded as an empty string instead of being
            // dropped, so it would show up in the exact comparison of the list.
            Engine.EngineIsland.OnAddExecutedAction += (_, e) =>
            {
                lock (_executed)
                    _executed.Add(e.ActionManager.ExecutableAction?.ScenarioAction?.Code ?? "");
            };
        }

        public ClientEngine Engine { get; }

        public HandWorld Hands => Engine.Hands!;

        public List<string> Executed
        {
            get
            {
                lock (_executed)
                    return [.. _executed];
            }
        }

        /// <summary>
        /// Runs the scenario action and steps the engine until the game is registered under its
        /// name and has reached the given state. Waiting for the state as well means the caller can
        /// move the hands straight away.
        /// </summary>
        public MiniGameController Start(string code, string game, string state)
        {
            Engine.Island.DoAction(code, null);
            Engine.StepUntil(() => MiniGameController.Minigames.TryGetValue(game, out var g) && g!.GetState() == state, game + " to reach " + state);
            return MiniGameController.Minigames[game]!;
        }

        /// <summary>
        /// Waits until the codes have all been executed, in whatever order; the order is checked
        /// afterwards by comparing the whole list. Each poll takes one snapshot of Executed and
        /// looks up the codes in it.
        /// </summary>
        public void WaitFor(params string[] codes) => Engine.StepUntil(() => codes.All(Executed.Contains), string.Join(", ", codes) + " to execute");

        /// <summary>
        /// Waits for two things: the controller is destroyed, and the engine counts no running
        /// task. Checking the object alone would miss a task that stays open after its game has
        /// gone.
        /// </summary>
        public void Ended(MiniGameController game) =>
            Engine.StepUntil(() => !EngineObject.IsAlive(game) && Engine.Engine.numberOfTasks == 0, "the game and its task to end");

        public void Dispose()
        {
            MiniGameController.Minigames.Clear();
            Engine.Dispose();
        }
    }

    /// <summary>
    /// CTCLN001 is the action that launches the game, so the seven reported steps make eight
    /// executed codes. The loop plays one cotton ball per pass: take the tweezers, fetch a ball,
    /// wipe, let go.
    /// </summary>
    [Fact]
    public void TheTweezersGameStartedByItsActionWipesWithThreeBallsAndReportsItsSevenStepsToTheEngine()
    {
        using var bay = new Bay();
        var hands = bay.Hands;
        var game = bay.Start("CTCLN001", "tweezers", "grabpenis");
        var root = Assert.IsType<CleanPenisMiniGame>(game.MinigameRoot);
        var skin = root.penisSkinMaterial!.Material;

        hands.GrabAt(HandSide.Left, PenisAt);
        bay.Engine.StepUntil(() => game.GetState() == "pickup", "the tweezers to be wanted");
        // The first grab is at the tweezers' place in the template. After each pass they lie where
        // the hand let go of them, so the next grab aims at the wiping position.
        var tweezersAt = TweezersAt;
        // The hand stops 12 cm beside the tip, which is near enough for the game to count the
        // wipe.
        var wipeAt = PenisTipAt + new Vector3(0.12f, 0f, 0f);
        for (var k = 0; k < 3; k++)
        {
            hands.GrabAt(HandSide.Right, tweezersAt);
            bay.Engine.StepUntil(() => game.GetState() == "grabcottonball", "the tray to be wanted");
            hands.Hand(HandSide.Right, TrayAt).Frame(2);
            bay.Engine.StepUntil(() => game.GetState() == "cleanpenis", "ball " + (k + 1) + " to be taken");
            hands.Hand(HandSide.Right, wipeAt).Frame(2);
            bay.Engine.StepUntil(() => game.GetState() == "throwaway", "the wipe");
            // Letting go of the tweezers disposes of the ball; the wipe's colouring runs its half second.
            hands.Grip(HandSide.Right, false).Seconds(0.6f);
            tweezersAt = wipeAt;
        }
        bay.WaitFor("CTCLN002", "CTCLN003", "CTCLN004", "CTCLN005", "CTCLN006", "CTCLN007", "CTCLN008");
        // The list is compared only after the game and its task have ended, so a code reported
        // late or twice would make the comparison fail.
        bay.Ended(game);

        Assert.Equal(["CTCLN001", "CTCLN002", "CTCLN003", "CTCLN004", "CTCLN005", "CTCLN006", "CTCLN007", "CTCLN008"], bay.Executed);
        // Each ball colours its own shader value, so three full values show that three separate
        // wipes ran to their end.
        Assert.Equal([1f, 1f, 1f], new[] { "_Iodine1", "_Iodine2", "_Iodine3" }.Select(skin.GetFloat));
        // The conditional turns "not found" and "found but null" into the same null, so either
        // outcome counts as the tweezers being gone.
        Assert.Null(bay.Engine.Island.GetComponent<IslandReferenceStorage>()!.TryGetSceneObject("Tweezers", out var left) ? left : null);
    }

    /// <summary>The catheter game's entry, as its bundled template places it; its forward axis is the way in.</summary>
    private static readonly Vector3 EntryAt = new(0f, 0.9f, -0.5f);

    /// <summary>
    /// The links go in strictly by index, and the right hand takes, carries and pushes each one.
    /// CTINS002 and CTINS003 belong to the first link, while the last two codes are awaited after
    /// the loop.
    /// </summary>
    [Fact]
    public void TheCatheterGameStartedByItsActionThreadsTheTubeLinkByLinkAndReportsItsFourStepsToTheEngine()
    {
        using var bay = new Bay();
        var hands = bay.Hands;
        var game = bay.Start("CTINS001", "catheter", InsertCatheterMinigame.InsertCatheterStateName);
        var root = Assert.IsType<InsertCatheterMinigame>(game.MinigameRoot);
        var tube = root.catheter!;
        var progress = new List<float>();
        // Subscribed before a link is touched, so the list also catches the value 0 that the first
        // link produces.
        tube.onChangeProgress += progress.Add;

        hands.GrabAt(HandSide.Left, PenisAt);
        // Holding with the left hand is what opens the target point. That hand does not let go
        // during the loop, so the point stays available for the remaining links.
        Assert.True(root.targetPoint!.anchor!.Enabled);
        for (var k = 0; k < tube.bones.Length; k++)
        {
            var link = tube.bones[k];
            // The tube itself must expect this link next, which also shows that the previous pass
            // moved it on by exactly one.
            Assert.Same(link, tube.correctNextBone);
            // The game takes a link out of the hand while the scripted grip is still pressed. The
            // grip is opened here so that the following grab counts as a new one.
            hands.Grip(HandSide.Right, false).Frame(2);
            hands.GrabAt(HandSide.Right, link.Transform.Position);
            Assert.True(link.grabbing, "link " + k + " is not held");
            Move(hands, link.Transform.Position, EntryAt);
            // The pause gives the link time to settle on the target point, which must hold it
            // before the push inwards begins.
            hands.Seconds(0.6f);
            Assert.Same(link.grabbableItem, root.targetPoint.PlacedGrabbableItem);
            // Pushed along the entry to its deep end, the link is taken in and the hand lets go of it.
            Move(hands, EntryAt, EntryAt + new Vector3(0f, 0f, 0.08f));
            bay.Engine.StepUntil(() => link.inside, "link " + k + " to go in");
            if (k == 0)
                bay.WaitFor("CTINS002", "CTINS003");
        }
        bay.WaitFor("CTINS004", "CTINS005");
        bay.Ended(game);

        Assert.Equal(["CTINS001", "CTINS002", "CTINS003", "CTINS004", "CTINS005"], bay.Executed);
        // With five links, link k reports k / 4: 0 for the first, 0.75 for the fourth and 1 for
        // the last. Rounding to three places absorbs float error.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], progress.Select(p => MathF.Round(p, 3)));
        Assert.False(tube.inserting);
        // The fork end becomes grabbable once the tube is in.
        Assert.True(tube.forkEnd!.grabbableItem!.GetGrabbable()!.Enabled);
    }

    /// <summary>
    /// Carries the right hand in ten equal steps of one frame each, so that held objects are
    /// dragged along and not teleported. The count starts at 1 because the hand is already at the
    /// start; an 8 cm push moves 8 mm a frame.
    /// </summary>
    private static void Move(HandWorld hands, Vector3 from, Vector3 to)
    {
        for (var i = 1; i <= 10; i++)
            hands.Hand(HandSide.Right, Vector3.Lerp(from, to, i / 10f)).Frame();
    }

    /// <summary>
    /// Builds the JSON of one link. In this raw string doubled braces insert a value and single
    /// ones are literal JSON. The extra text lands inside the components array after the last
    /// entry, so it must be empty or begin with a comma.
    /// </summary>
    private static string Link(string name, string id, Vector3 at, string extra = "") => $$"""
        { "name": "{{name}}", "id": "{{id}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}],
          "components": [ { "type": "BoxCollider", "fields": { "size": [0.01, 0.01, 0.01] } },
            { "type": "Rigidbody", "fields": { "isKinematic": false, "useGravity": false } },
            { "type": "Grabbable", "fields": { "snapSeconds": 0 } }, { "type": "GrabbableItem", "fields": { "itemType": "Tube" } },
            { "type": "ChainItem", "fields": { "putInsideTime": 0 } }{{extra}} ] }
        """;

    /// <summary>
    /// Where link <paramref name="k"/> of the catheter lies in its kit (the fork end is link 5), 5 cm apart: a row
    /// beside the entry with the connector end turned back towards it, so that each link reaches the entry's deep
    /// end while the links after it still lie in the kit.
    /// </summary>
    public static Vector3 LinkAt(int k) => k < 5 ? new(0.08f, 0.9f, -0.55f + 0.05f * k) : new(0.12f, 0.9f, -0.38f);

    /// <summary>
    /// Passed to the engine as its addCatalogs callback. It writes the island template and a
    /// catalogue naming it, then adds that catalogue to the current one, under the same key that
    /// Bay gives as the hand island.
    /// </summary>
    private static void AddCatalog()
    {
        // Link 0 is named as the insert point, but the tube's bones refer to the ids link0 to
        // link4. Renaming an id here breaks the "#link" references further down.
        var links = string.Join(",\n", Enumerable.Range(0, 5).Select(k => Link(k == 0 ? "CatheterInsertPoint" : "Link" + k, "link" + k, LinkAt(k))));
        // The fork end is a link with a QuickPose added, whose only bone is the fork itself, found
        // through its id.
        var fork = Link("CatheterForkEnd", "fork", LinkAt(5), """, { "type": "QuickPose", "fields": { "autoSnapOnStart": false, "bones": [ { "ref": "#fork" } ] } }""");
        // The two comment lines inside this literal are written to the file as well, so the reader
        // of the template has to accept comments in JSON.
        var island = $$"""
            {
              "name": "CatheterBay",
              "components": [ { "type": "IslandManager" }, { "type": "TaskEngine" },
                { "type": "IslandReferenceStorage", "fields": { "transformsToLookThrough": [ { "ref": "Props" } ] } } ],
              "children": [
                { "name": "Actors", "children": [
                  { "name": "Patient", "components": [ { "type": "Actor" } ], "children": [
                    { "name": "Penis", "position": [{{PenisAt.X}}, {{PenisAt.Y}}, {{PenisAt.Z}}], "children": [
                      { "name": "PenisGrabbable",
                        "components": [ { "type": "BoxCollider", "fields": { "size": [0.04, 0.04, 0.04] } },
                          { "type": "Rigidbody", "fields": { "isKinematic": true, "useGravity": false } },
                          { "type": "Grabbable", "fields": { "snapSeconds": 0 } }, { "type": "GrabbableItem", "fields": { "itemType": "Patient" } } ],
                        "children": [ { "name": "PenisTip", "position": [0, 0, 0.03] } ] },
                      { "name": "Skin", "components": [ { "type": "BlendShapeRenderer" } ] } ] },
                    { "name": "IodineSkin", "components": [ { "type": "MeshRenderer" } ] } ] } ] },
                { "name": "Props", "children": [
                  { "name": "CatheterKit", "children": [
                    { "name": "Catheter",
                      // The links' stand-in rope lets them sag to three lengths apart before it pulls them into line;
                      // the tube only goes in (a link pulled back does not draw the one before it out again).
                      "components": [ { "type": "SlipperyJoe", "fields": { "initOnStart": false, "stretchiness": 3, "twoWay": false,
                        "bones": [ { "ref": "#link0" }, { "ref": "#link1" }, { "ref": "#link2" }, { "ref": "#link3" }, { "ref": "#link4" } ],
                        "forkEnd": { "grabbableItem": { "ref": "#fork" }, "chainItem": { "ref": "#fork" } } } } ],
                      "children": [
            {{links}},
            {{fork}}
                      ] } ] },
                  { "name": "Tweezers", "position": [{{TweezersAt.X}}, {{TweezersAt.Y}}, {{TweezersAt.Z}}],
                    "components": [ { "type": "BoxCollider", "fields": { "size": [0.04, 0.04, 0.04] } },
                      { "type": "Rigidbody", "fields": { "isKinematic": true, "useGravity": false } },
                      { "type": "Grabbable", "fields": { "snapSeconds": 0 } }, { "type": "GrabbableItem" } ],
                    "children": [ { "name": "Tip" } ] },
                  { "name": "Tray", "position": [{{TrayAt.X}}, {{TrayAt.Y}}, {{TrayAt.Z}}], "children": [
                    { "name": "CottonBall1", "position": [0.02, 0, 0] }, { "name": "CottonBall2", "position": [0.04, 0, 0] },
                    { "name": "CottonBall3", "position": [0.06, 0, 0] } ] },
                  { "name": "BinGlowingArea", "active": false, "position": [-0.4, 0.6, -0.4] }
                ] }
              ]
            }
            """;
        // Both files go into the same folder because the catalogue names the template by its bare
        // file name.
        var folder = Path.Combine(TestHosts.NewDataFolder(), "catheterbay");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "CatheterBay.json"), island);
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, $$"""{ "assets": [ { "key": "{{Island}}", "type": "Template", "file": "CatheterBay.json", "labels": ["islands"] } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }
}
