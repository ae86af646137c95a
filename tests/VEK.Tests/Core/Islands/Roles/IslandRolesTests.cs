/*
 * Drives island objects on a headless host that moves only when a test runs a frame, so start-up
 * work and destruction are checked after RunFrame. The Roles helper builds an island with three
 * named places and a role table, and AddPreviewCatalog supplies the template the preview avatars
 * are made from. The remaining tests assemble move areas, hotspots and rooms by hand and drive
 * them through Init, broadcast events or a frame. Errors the code is expected to report are read
 * back from the log recorder. Host and recorder belong to one test instance, while the asset
 * catalog and the preference cache are reached through statics.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Core.Islands;
using VEK.Core.Islands.Rooms;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.Islands.Roles;

/// <summary>The island's role table and preview avatars, its move areas, teleport hotspots and room placements.</summary>
public sealed class IslandRolesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// recorder is made and the preference store is opened.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly LogRecorder _log = new();

    // The preference cache outlives hosts: a locomotion another test stored would otherwise meet the hotspots here.
    public IslandRolesTests() => CachedPreferences.Reset(new EnginePreferenceStore());

    /// <summary>
    /// Released in the reverse of creation: the recorder goes first, while the host it was made
    /// under still exists.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Builds an island whose places are keyed in lower case, while the rows of the tests write
    /// "Bed" or "Door", so lookups that succeed have to bridge the case. A row naming any other
    /// place, such as "Window", has nowhere to stand. Init comes last because the rows and places
    /// must be filled in by then.
    /// </summary>
    private static IslandRoles Roles(params (string Role, string Location)[] rows)
    {
        var island = new GameObject("Island").AddComponent<IslandManager>();
        foreach (var name in new[] { "bed", "door", "greeting" })
        {
            var spot = new GameObject(name);
            island.PlayerLocations[name] = spot.Transform;
        }
        var roles = island.GameObject.AddComponent<IslandRoles>();
        // Each row gets the template "Nurse", which matches the catalog key "RolesPreview/Nurse";
        // a test wanting another template changes the rows before avatars are made.
        roles.islandRoles = [.. rows.Select(r => new IslandRole { role = r.Role, locationName = r.Location, templateName = "Nurse" })];
        roles.Init(island);
        return roles;
    }

    /// <summary>
    /// Writes a template holding just an AvatarOutline, plus a catalog that maps its key to the
    /// file beside it, then registers that catalog. It has to run before a test asks for avatars,
    /// since they are made from the template under this key.
    /// </summary>
    private static void AddPreviewCatalog()
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "previews");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Nurse.json"), """{ "name": "Nurse", "components": [ { "type": "VEK.Core.Multiplayer.AvatarOutline" } ] }""");
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """{ "assets": [ { "key": "RolesPreview/Nurse", "type": "Template", "file": "Nurse.json" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
    }

    [Theory]
    [InlineData("N1", "Bed")]
    [InlineData("d1", "Door")]
    [InlineData("x9", "greeting")]
    public void ARoleStandsAtTheLocationOfItsFirstRowOrTheGreeting(string role, string location)
    {
        // "D1" and "d1" are one role, so "d1" gives Door from the first of the two rows, not Bed.
        // "N1" finds the row "n1", and "x9" has no row and ends at the greeting.
        var roles = Roles(("n1", "Bed"), ("D1", "Door"), ("d1", "Bed"));
        Assert.Equal(location, roles.GetRoleLocation(role));
    }

    [Theory]
    [InlineData("BED", "n1")]
    [InlineData("door", "d1")]
    [InlineData("Window", "")]
    public void ALocationHoldsTheLowerCaseRoleOfItsFirstRowOrNone(string location, string role)
    {
        // Two rows stand at Bed. "BED" meets "N1" first and returns it as "n1", so "d2" is not
        // reported; "Window" is in no row and gives an empty string rather than null.
        var roles = Roles(("N1", "Bed"), ("D1", "Door"), ("d2", "Bed"));
        Assert.Equal(role, roles.GetPlayerRole(location));
    }

    [Fact]
    public void PreviewAvatarsAreMadeOncePerRowAndTheLastOfARoleIsDestroyedFirst()
    {
        // The catalog must be in place before ShowMissedRoles loads the first template.
        AddPreviewCatalog();
        // Four rows but three avatars: the island has no Window, so that row logs an error and is
        // skipped, while the second d1 row still gets its avatar at the greeting.
        var roles = Roles(("N1", "Bed"), ("n1", "Door"), ("d1", "Window"), ("d1", "greeting"));

        roles.ShowMissedRoles(["n1", "D1"]);
        // Asking again for n1 adds nothing, because both of its rows already have an avatar; the
        // list below still holds two.
        roles.CreateRoleModels(["n1"]);

        Assert.Equal(["n1", "n1", "d1"], roles.createdAvatars.Select(r => r.role));
        Assert.Single(_log.Of(LogType.Error), m => m == "Location Window not found!");
        // Kept aside before anything is destroyed, so the objects can still be tested for life
        // once their entries have left createdAvatars.
        var outlines = roles.createdAvatars.Select(r => r.avatarModel!).ToList();
        Assert.Equal(["Bed", "Door", "greeting"], outlines.Select(o => o.location));
        // The outline keeps the row's spelling "Bed", but it hangs under the island's own "bed"
        // object, at that object's origin.
        Assert.Equal("bed", outlines[0].Transform.Parent!.Name);
        Assert.Equal(Vector3.Zero, outlines[0].Transform.LocalPosition);
        Assert.False(string.IsNullOrEmpty(outlines[0].HoverTextValue));

        // Of the two n1 avatars the later one, at Door, goes. The one at Bed stays, so the role
        // still counts as created.
        roles.DestroyRole("N1");
        // The frame lets the destruction take effect before IsAlive is asked.
        _host.RunFrame();
        Assert.Equal(["Bed", "greeting"], roles.createdAvatars.Select(r => r.avatarModel!.location));
        Assert.False(EngineObject.IsAlive(outlines[1]));
        Assert.True(EngineObject.IsAlive(outlines[0]));
        Assert.True(roles.IsRoleCreated("N1"));

        roles.DestroyAllAvatars();
        _host.RunFrame();
        Assert.Empty(roles.createdAvatars);
        Assert.All(outlines, o => Assert.False(EngineObject.IsAlive(o)));
    }

    [Fact]
    public void ThePlaceholdersOfARoleWhoseTraineeLeftNameThemAsAwayAndTheBundledOneShowsItOverTheFigure()
    {
        // Here the template also carries a label: "#away" points at the text with the id "away",
        // whose parent Plate starts inactive. Showing the label therefore means activating the
        // plate, which is what the assertions look at.
        var folder = Path.Combine(TestHosts.NewDataFolder(), "previews");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Away.json"), """
            { "name": "Away", "components": [ { "type": "VEK.Core.Multiplayer.AvatarOutline", "fields": { "awayLabel": { "ref": "#away" } } } ],
              "children": [ { "name": "Plate", "active": false, "children": [ { "name": "Text", "id": "away", "components": [ { "type": "Text" } ] } ] } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """{ "assets": [ { "key": "RolesPreview/Away", "type": "Template", "file": "Away.json" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
        var roles = Roles(("n1", "Bed"), ("d1", "Door"));
        // The helper set "Nurse" on the rows, so the name is replaced before ShowMissedRoles makes
        // the avatars.
        foreach (var row in roles.islandRoles)
            row.templateName = "Away";
        roles.ShowMissedRoles(["n1", "d1"]);

        // The role is matched without regard to case. Only the n1 placeholder gets "Ben is away"
        // and a visible plate; the one of d1 keeps its plate hidden.
        roles.MarkAway("N1", "Ben");
        var (nurse, doctor) = (roles.createdAvatars[0].avatarModel!.awayLabel!, roles.createdAvatars[1].avatarModel!.awayLabel!);
        Assert.Equal(("Ben is away", true), (nurse.text, nurse.Transform.Parent!.GameObject.ActiveSelf));
        Assert.False(doctor.Transform.Parent!.GameObject.ActiveSelf);

        // The bundled placeholder carries the label, hidden while nobody is named, on a plate over the figure's head.
        var bundled = Platform.Game.Scenes.Template.Load("RolesPreview/Doctor").Instantiate().GetComponent<AvatarOutline>()!;
        var plate = bundled.awayLabel!.Transform.Parent!;
        Assert.False(plate.GameObject.ActiveSelf);
        bundled.MarkAway("Alex Doctor");
        Assert.True(plate.GameObject.ActiveSelf);
        Assert.Equal("Alex Doctor is away", bundled.awayLabel.text);
        Assert.True(plate.Position.Y > 1.95f, $"the label stands at {plate.Position.Y:0.00} m, in the figure's head");

        // A trainee standing on the placeholder's spot does not look out through it; a step away, it is there again.
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        // Inactive children are included, so a shape under a hidden object cannot escape the
        // check.
        var shapes = bundled.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        // The eye goes near, away and near again, so both switching off and switching back on are
        // seen. The limit lies somewhere between 0.4 and 2.
        foreach (var (x, shown) in new[] { (0.4f, false), (2f, true), (0.2f, false) })
        {
            eye.Transform.Position = new Vector3(x, 1.6f, 0f);
            _host.RunFrame();
            Assert.All(shapes, r => Assert.Equal(shown, r.Enabled));
        }
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(2, 2)]
    public void AMoveAreaTakesItsButtonsIslandUnlessItHasItsOwn(int custom, int expected)
    {
        // A custom index of -1 means none, so the area takes the island's 4; a custom index of 2
        // wins over it. Init reaches the area through locationButton, which must be assigned
        // first.
        var island = new GameObject("Island").AddComponent<IslandManager>();
        island.islandIndex = 4;
        var o = new GameObject("Spot");
        var area = o.AddComponent<MoveArea>();
        area.customIslandIndex = custom;
        var button = o.AddComponent<IslandLocationButton>();
        button.locationButton = area;
        button.Init("Bed", island);

        Assert.Equal(expected, area.islandIndex);
        Assert.Equal("Bed", area.locationName);
        Assert.Same(island, area.islandManager);
        Assert.Equal(MoveArea.DefaultMoveText, area.LocationText);
    }

    [Fact]
    public void AnOutlinedMoveAreaShowsItsLabelOnTheOutlineLayerAndGoesBackToItsOwnLayer()
    {
        // Ensure supplies the number of the outline layer. The object starts on layer 3 rather
        // than the default 0, so going back to its own layer can be told from a plain reset.
        var outline = LayerTable.Ensure(MoveArea.OutlineLayerName);
        var o = new GameObject("Spot") { Layer = 3 };
        var label = new GameObject("Label").AddComponent<VEK.HandInteraction.Grabbables.HoverText>();
        var area = o.AddComponent<MoveArea>();
        area.locationNameLabel = label;
        var button = o.AddComponent<IslandLocationButton>();
        button.locationButton = area;
        button.Init("Bed", new GameObject("Island").AddComponent<IslandManager>());
        Assert.False(label.GameObject.ActiveSelf);

        area.SetOutlined(true);
        Assert.Equal(outline, o.Layer);
        Assert.True(label.GameObject.ActiveSelf);
        area.SetOutlined(false);
        Assert.Equal(3, o.Layer);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void SmoothLocomotionSwitchesAHotspotsCollidersOffYetATeleportStillShowsItsSnapPoint()
    {
        var hotspot = new GameObject("Hotspot").AddComponent<TeleportLocationHotspot>();
        hotspot.snapPoint = new GameObject("Snap");
        hotspot._teleportCollider = new GameObject("A").AddComponent<BoxCollider>();
        hotspot._teleportSpawnCollider = new GameObject("B").AddComponent<BoxCollider>();
        // The first frame starts the hotspot, which hides its snap point and leaves the colliders
        // on.
        _host.RunFrame();
        Assert.False(hotspot.snapPoint.ActiveSelf);
        Assert.True(hotspot._teleportCollider.Enabled);

        // Smooth locomotion switches off both colliders but not the component, so the teleport
        // events that follow still reach it.
        VEKEventChannels.Broadcast<RuntimeSettingsEventsChannel, OnLocomotionTypeChanged>(this, new OnLocomotionTypeChanged(LocomotionType.Smooth));
        Assert.False(hotspot._teleportCollider.Enabled);
        Assert.False(hotspot._teleportSpawnCollider.Enabled);

        VEKEventChannels.Broadcast<TeleportEventsChannel, OnStartTeleport>(this, new OnStartTeleport());
        Assert.True(hotspot.snapPoint.ActiveSelf);
        VEKEventChannels.Broadcast<TeleportEventsChannel, OnEndTeleport>(this, new OnEndTeleport());
        Assert.False(hotspot.snapPoint.ActiveSelf);

        // Once disabled, the hotspot no longer reacts: the start event leaves the snap point
        // hidden.
        hotspot.Enabled = false;
        VEKEventChannels.Broadcast<TeleportEventsChannel, OnStartTeleport>(this, new OnStartTeleport());
        Assert.False(hotspot.snapPoint.ActiveSelf);
    }

    [Fact]
    public void ARoomFindsItsIslandPlacesByIndexOrNameFallingBackToTheLastOrFirst()
    {
        var room = new GameObject("Room").AddComponent<RoomSetup>();
        room.islandPostitions = [new GameObject("North").Transform, new GameObject("East").Transform, new GameObject("South").Transform];
        var probe = new GameObject("Probe").AddComponent<ReflectionProbe>();
        room.realtimeReflections = [probe];
        // The realtime probe is rendered once by the room's first frame, without a call from the
        // test.
        _host.RunFrame();
        Assert.Equal(1, probe.RenderCount);

        Assert.Equal("East", room.GetIslandLocation(1)!.Name);
        // With three places the valid indexes are 0 to 2, so 5 logs an error and gives the last
        // place. An unknown name falls back the other way, to the first: "West" gives North.
        Assert.Equal("South", room.GetIslandLocation(5)!.Name);
        Assert.Single(_log.Of(LogType.Error), m => m == "Island location 5 not found!");
        Assert.Equal("South", room.GetIslandLocation("SOUTH")!.Name);
        Assert.Equal("North", room.GetIslandLocation("West")!.Name);
    }
}
