/*
 * Drives the character test tools on a headless host and checks what they ask of a character, a
 * camera grid, a skin material or a lip-sync scene. Where a character is needed, Character puts a
 * recording Walker into the object's container; the tool finds it there, and the test then reads
 * the recorded commands and moves or changes how the Walker answers. Tools get their references
 * first and a frame is run before they are used, so that they are started. After each test the
 * host and the container's static state are cleared.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.LipSync;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Characters.Locomotion;
using VEK.Core.Characters.TestScripts;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Tests.Characters.TestScripts;

/// <summary>The locomotion tools and the character, camera and lip-sync test scripts on the headless host.</summary>
public sealed class CharacterTestToolsTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless(0.1);

    /// <summary>
    /// The container's static fields outlive the host, so they are reset after it is gone;
    /// otherwise one test's state could reach the next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    /// <summary>
    /// Stands in for a real character without moving anything: it stores what it is asked to do and
    /// answers from the public fields, which a test may change at any time.
    /// </summary>
    private sealed class Walker(Transform actor) : ICharacterController, IBaseCharacterController
    {
        public readonly List<CharacterCommandBase> Commands = [];
        public readonly List<RequestMoveData> Moves = [];
        public CharacterCommandState? State;
        public bool AcceptsPosition = true;
        public bool AcceptsMove = true;
        public CharacterPosition Current = CharacterPosition.BedForward;

        public Transform ActorTransform => actor;
        public CharacterPosition CharacterPosition => Current;
        public void OnCharacterEnterPosition(CharacterPosition newPosition) { }
        public void OnCharacterExitPosition(CharacterPosition oldPosition) { }
        public void OnAnimatorMove() { }
        public bool RequestAimRotateTo(Vector3 forward) => false;

        public CharacterCommandState? RunCommand(CharacterCommandBase command)
        {
            Commands.Add(command);
            // The state reports walking until a test clears it, and it is kept in State so that
            // the test can end the walk by hand.
            return State = new CharacterCommandState(this) { IsWalking = true };
        }

        public bool RequestMoveTo(RequestMoveData moveRequest)
        {
            Moves.Add(moveRequest);
            return AcceptsMove;
        }

        public bool RequestPosition(CharacterPosition newPosition, bool instant, float speed) => AcceptsPosition;
        public void SetRespRate(float breathsPerMinute) { }
        public void SetEmotion(string emotion) { }
        public void SetIsTalking(bool isTalking) { }
        public void SetEyesClosed(float value) { }
    }

    /// <summary>
    /// Registers the walker under the ICharacterController interface in a container on the
    /// character object, so that tools handed just the object can look it up.
    /// </summary>
    private static (GameObject Character, Walker Controller) Character()
    {
        var character = new GameObject("Character");
        var walker = new Walker(character.Transform);
        character.AddComponent<VEKContainer>().Register<ICharacterController>(walker);
        return (character, walker);
    }

    /// <summary>
    /// Positions are sent by name: the enum value's name for a position, the object's name for a
    /// location or a prop. The second run in a row is ignored because the first command is still
    /// walking, which leaves a single command with three names from four entries.
    /// </summary>
    [Fact]
    public void TheWaypointTestSkipsEmptyEntriesKeepsTheOrderAndStartsNothingWhileTheCharacterStillWalks()
    {
        var (character, walker) = Character();
        var tool = new GameObject("Waypoints").AddComponent<TestLocomotionWaypoints>();
        tool.character = character;
        tool.moveSpeedSlider = new GameObject("Slider").AddComponent<Slider>();
        // The maximum is raised before the value is set, so that 1.5 lies inside the slider's
        // range.
        tool.moveSpeedSlider.MaxValue = 3f;
        tool.moveSpeedSlider.SetValueWithoutNotify(1.5f);
        tool.waypoints =
        [
            new PositionWaypoint { position = CharacterPosition.BedForward },
            null,
            new LocationWaypoint { location = new GameObject("Window").Transform },
            new PropWaypoint { prop = new GameObject("Trolley") },
        ];
        _host.RunFrame();

        tool.RunWaypointTest();
        tool.RunWaypointTest();
        _host.RunFrame();

        var command = Assert.IsType<CharacterPositionCommand>(Assert.Single(walker.Commands));
        Assert.Equal(["BedForward", "Window", "Trolley"], command.Positions);
        Assert.Equal(1.5f, command.Speed);

        // The walk is ended through the state the tool was given, and a frame passes so that the
        // tool can notice it before the next run is accepted.
        walker.State!.IsWalking = false;
        walker.State.AllRequestsTriggered = true;
        _host.RunFrame();
        tool.RunWaypointTest();
        Assert.Equal(2, walker.Commands.Count);
    }

    /// <summary>
    /// The rows cover an accepted move, a refused one and a click over the UI. A refused move is
    /// still requested but leaves the marker at the origin; a click over the UI requests nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void AClickOnTheFloorSendsTheCharacterToItsPointOnTheGroundAndTheMarkerFollowsAnAcceptedMove(bool accepts, bool overUi, bool markerMoves)
    {
        var (character, walker) = Character();
        walker.AcceptsMove = accepts;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2.5f, 5f, -1f);
        // The camera is turned to look straight down, so the centre of the screen points at the
        // floor right beneath it, at x = 2.5 and z = -1.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        // The floor is 0.6 high around the origin, which puts its top at 0.3. The request is
        // nevertheless expected at height 0, so the height of the hit itself must not be passed
        // on.
        floor.Size = new Vector3(20f, 0.6f, 20f);
        var marker = new GameObject("Marker");
        var click = character.AddComponent<TestCharacterClickToMove>();
        click.moveTarget = marker;
        _host.RunFrame();
        _host.Input.MoveMouse(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _host.RunFrame();
        // The flag is set after the last frame and directly before the click, so that no update
        // can overwrite it in between.
        click._isOverUI = overUi;

        click.OnClick();

        if (overUi)
        {
            Assert.Empty(walker.Moves);
            return;
        }
        var move = Assert.Single(walker.Moves);
        Assert.Equal("TestClickMove", move.RequestPosition);
        Assert.True(move.HasPosition);
        Assert.Equal(2.5f, move.TargetPosition.X, 3);
        Assert.Equal(0f, move.TargetPosition.Y);
        Assert.Equal(-1f, move.TargetPosition.Z, 3);
        Assert.Equal(markerMoves ? move.TargetPosition : Vector3.Zero, marker.Transform.Position);
    }

    /// <summary>
    /// The edit asks for Stand while the character refuses and reports ChairSit. OnValidate must
    /// then write the reported position back, or the field would show a pose the character never
    /// took.
    /// </summary>
    [Fact]
    public void AnEditedPositionTheCharacterRefusesShowsItsCurrentPositionAgain()
    {
        var (character, walker) = Character();
        var initialiser = new GameObject("Initialiser").AddComponent<TestCharacterInitialiser>();
        initialiser.character = character;
        _host.RunFrame();

        walker.AcceptsPosition = false;
        walker.Current = CharacterPosition.ChairSit;
        initialiser.characterPosition = CharacterPosition.Stand;
        initialiser.OnValidate();

        Assert.Equal(CharacterPosition.ChairSit, initialiser.characterPosition);
    }

    /// <summary>
    /// Each button starts at 20 + 24 x index and is 22 high, which leaves a gap of 2 between
    /// neighbours. A left edge at 170 from the right with a width of 150 leaves a margin of 20.
    /// </summary>
    [Fact]
    public void TheAiTestersButtonsStand24ApartFrom20DownAlongTheRightEdge()
    {
        var tops = Enumerable.Range(0, 3).Select(i => CharacterAiTester.ButtonRect(i)).ToList();

        Assert.Equal([20f, 44f, 68f], tops.Select(r => r.Y));
        Assert.All(tops, r => Assert.Equal((Screen.Width - 170f, 150f, 22f), (r.X, r.Width, r.Height)));
    }

    /// <summary>
    /// Two directions of 5 lines with 19 segments make 190. Each segment is 0.05 long, so a line
    /// covers 19 x 0.05 = 0.95. The segments of one line follow each other, which is why the first
    /// and the nineteenth mark its ends. A division count of 0 yields no segments.
    /// </summary>
    [Fact]
    public void TheGridDrawsFiveLinesEachWayOfNineteenSegmentsCovering95HundredthsOfTheSize()
    {
        var grid = new GameObject("Grid").AddComponent<VolumeDistortion_GridTester>();

        var segments = grid.Segments().ToList();

        Assert.Equal(2 * 5 * 19, segments.Count);
        Assert.All(segments, s => Assert.Equal(0.05f, Vector3.Distance(s.From, s.To), 4));
        Assert.Equal(0.95f, Vector3.Distance(segments[0].From, segments[18].To), 4);
        grid.div = 0;
        Assert.Empty(grid.Segments());
    }

    /// <summary>
    /// The curve stays at 0, so the red and blue targets are never mixed in and just the start
    /// colours show. The first property starts from the material's own colour; the second does not
    /// use it and starts from white, even though the material held a dark grey. Breathing rests at
    /// 14, the low end.
    /// </summary>
    [Fact]
    public void AFlatCurveKeepsMaskedColoursAtTheirStartOrWhiteAndTheBreathingAtItsMinimum()
    {
        var skin = new GameObject("Skin").AddComponent<SkinnedMeshRenderer>();
        skin.Material.SetColor("_Tint", new Color(0.2f, 0.3f, 0.4f));
        skin.Material.SetColor("_Flush", new Color(0.1f, 0.1f, 0.1f));
        var test = new GameObject("Wellness").AddComponent<WellnessShaderTest>();
        test.Skins = [skin];
        test.MaterialIndex = [0];
        test.ColourPropertyNames = ["_Tint", "_Flush"];
        test.NewSkinColours = [new Color(1f, 0f, 0f), new Color(0f, 0f, 1f)];
        test.ColourMask = [true, true];
        test.UseStartingColours = [true, false];
        test.Curve = AnimationCurve.Constant(0f, 1f, 0f);
        test.Breathe = true;

        for (var i = 0; i < 7; i++)
            _host.RunFrame();

        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), skin.Material.GetColor("_Tint"));
        Assert.Equal(Color.White, skin.Material.GetColor("_Flush"));
        Assert.Equal(14f, test.BreathingRate);
    }

    /// <summary>
    /// Starting from the first of three characters, one step back wraps to index 2 and one step
    /// forward wraps to index 0 again. The character that was left is switched off.
    /// </summary>
    [Fact]
    public void TheDemoCharactersWrapAtBothEndsAndTheChosenLanguagesFirstClipPlaysOnALoop()
    {
        var manager = new GameObject("Lip sync").AddComponent<LipSyncCharacterManager>();
        manager.controls = new GameObject("Camera controls").AddComponent<CameraControls>();
        manager.clipsDropdown = new GameObject("Clips").AddComponent<Dropdown>();
        manager.breathingRateOutput = new GameObject("Rate").AddComponent<Text>();
        foreach (var name in new[] { "Ann", "Ben", "Cat" })
        {
            var character = new GameObject(name + " character").AddComponent<LipSyncCharacter>();
            var sync = new GameObject(name).AddComponent<LipSync>();
            sync.GameObject.AddComponent<Platform.Game.Audio.AudioSource>();
            character.syncComponent = sync;
            // The clip carries the character's name, so the name found on the audio source shows
            // whose clip was loaded.
            character.localeClips.Add(new LocaleClips { profile = new LipSyncProfile { Name = "en" }, demoClips = [Platform.Game.Audio.AudioClip.Create(name + " hello", 8000, 1, 8000)] });
            manager.demoCharacters.Add(character);
        }
        _host.RunFrame();

        manager.PreviousCharacter();
        Assert.Same(manager.demoCharacters[2], manager.Current);
        manager.NextCharacter();
        Assert.Same(manager.demoCharacters[0], manager.Current);
        var source = manager.Current!.syncComponent!.GetComponent<Platform.Game.Audio.AudioSource>()!;
        Assert.Equal(("Ann hello", true), (source.Clip?.Name, source.Loop));
        Assert.False(manager.demoCharacters[2].syncComponent!.GameObject.ActiveSelf);
        Assert.Equal("30", manager.breathingRateOutput.text);
    }
}
