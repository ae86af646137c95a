/*
 * Covers the table of animation presets and the IK and constraint requests that animation clip
 * events carry. The table is a shared instance, loaded from bundled JSON on first use and kept
 * until disposed, so the tests dispose it around their own content to keep one test's table from
 * reaching the next. Other tests skip the bundle and call Parse, the request constructors or the
 * JSON converter directly. The remainder pin down the equality rules, the debug text and the
 * warnings of IK requests.
 */
using Newtonsoft.Json;
using Platform.Game.Animation;
using VEK.Core.Characters.DataModels;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.Characters.Fixtures;
using VEK.Timeline;

namespace VEK.Tests.Characters;

public class AnimRequestPresetTests
{
    // Scenes of other tests (the ward's patient) load the shared table from the bundled content and keep it.
    public AnimRequestPresetTests() => CharacterAnimRequestLookup.Inst.Dispose();

    /// <summary>
    /// Names are matched without regard to case, so "Sit" and "sit" share one entry and the later
    /// one wins. "Wave" has a speed of 0 to show the raised minimum, and "NoSuchLayer" shows the
    /// fallback for an unknown layer name.
    /// </summary>
    private const string Presets = """
        {"animationRequestLookup": {
          "Wave": {"animationName": "wave", "speed": 0, "actionCodes": ["A1", "A2"],
                   "sceneObjectsData": [{"sceneobject": "cup|jug|tray", "layer": 2}]},
          "Sit": {"animationName": "sit", "layerName": "LegsOverride", "priority": 5, "useAICommand": true,
                  "aiCommand": {"actorId": "N1", "idleMode": 2, "animsEnabled": {"head": false}}},
          "sit": {"animationName": "sit-again", "layerName": "NoSuchLayer", "endBehavior": "PauseAll"}
        }}
        """;

    /// <summary>
    /// Null gives content without the table, for the case where loading fails.
    /// </summary>
    private static CharacterContent Content(string? json = Presets) => json is null
        ? new CharacterContent()
        : new CharacterContent(("characteranimlookup/AnimRequestLookup.json", "Text", "characteranimlookup", json));

    [Fact]
    public void Presets_come_as_copies_with_their_defaults_and_shared_lists()
    {
        using var content = Content();
        try
        {
            var lookup = CharacterAnimRequestLookup.Inst;
            var first = lookup.GetRequest("WAVE")!;
            var second = lookup.GetRequest("wave")!;

            Assert.Equal((0.1f, CharacterAnimLayer.FullBodyAdditive, 0.25f, true), (first.speed, first.Layer, first.fadeDuration, first.broadcastAnimEvents));
            Assert.NotEqual(first.Guid, second.Guid);
            // Only the request object is new for each lookup; the lists and the AI command are
            // those of the preset, so changing one in place through a copy would change it for
            // later lookups too.
            Assert.Same(first.actionCodes, second.actionCodes);
            Assert.Same(first.sceneObjectsData, second.sceneObjectsData);
            Assert.Same(first.aiCommand, second.aiCommand);
            Assert.Equal(["A1", "A2"], first.actionCodes);
            // The names are split at the bar, so "cup|jug|tray" counts as three objects.
            Assert.Equal(3, new IKSceneRequestData(first.sceneObjectsData[0], first.speed).SceneObjects.Count);

            var sit = lookup.GetRequest("Sit")!;
            Assert.Equal(("sit-again", CharacterAnimLayer.FullBodyAdditive, AnimEndBehavior.PauseAll), (sit.animationName, sit.Layer, sit.endBehavior));
            Assert.Null(lookup.GetRequest("Run"));
            Assert.Same(lookup, CharacterAnimRequestLookup.Inst);
            Assert.Empty(content.Errors);
        }
        finally
        {
            // Runs even when an assertion fails, and while the content is still alive, so the
            // shared table does not outlast the bundle it came from.
            CharacterAnimRequestLookup.Inst.Dispose();
        }
    }

    [Fact]
    public void A_preset_keeps_its_ai_command_and_layer_by_name()
    {
        // Renaming the second entry leaves "Sit" as the only match for "sit"; otherwise the later
        // preset would replace it and its AI command could not be checked.
        var lookup = CharacterAnimRequestLookup.Parse(Presets.Replace("\"sit\": {", "\"other\": {"));

        var sit = lookup.GetRequest("sit")!;

        Assert.Equal((CharacterAnimLayer.LegsOverride, AnimPriority.High, true), (sit.Layer, sit.priority, sit.useAICommand));
        // The preset sets only the actor, the idle mode and the head flag. The duration of 1 and
        // the body flag of true are defaults that survive the partial JSON.
        Assert.Equal(("N1", VEK.General.ai.CharacterAi.Mode.Look, 1f, false, true), (sit.aiCommand!.actorId, sit.aiCommand.idleMode, sit.aiCommand.duration,
            sit.aiCommand.animsEnabled!.head, sit.aiCommand.animsEnabled.body));
    }

    [Fact]
    public void Disposing_forgets_the_shared_table_and_a_missing_one_is_reported_and_tried_again()
    {
        using (var content = Content(null))
        {
            Assert.Null(CharacterAnimRequestLookup.Inst.GetRequest("Wave"));
            Assert.Null(CharacterAnimRequestLookup.Inst.GetRequest("Wave"));
            // One error for each lookup: a failed load is not remembered, so the next access tries
            // again.
            Assert.Equal(2, content.Errors.Count());
        }
        using (var content = Content())
        {
            var first = CharacterAnimRequestLookup.Inst;
            first.Dispose();
            // Disposing also gives back the asset, which leaves no reference to it in the
            // catalogue.
            Assert.Equal(0, Platform.Game.Assets.AssetCatalog.Current.ReferenceCount("characteranimlookup/AnimRequestLookup.json"));
            Assert.NotSame(first, CharacterAnimRequestLookup.Inst);
            CharacterAnimRequestLookup.Inst.Dispose();
        }
    }

    /// <summary>
    /// The integer is divided by 100 to give the weight. The IK counts as switched on only above
    /// 0.1: 10 gives 0.1 and stays off, 11 gives 0.11 and is on.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f, 1f, true)]
    [InlineData(10, 0.5f, 0.1f, false)]
    [InlineData(11, 2f, 0.11f, true)]
    [InlineData(0, 0f, 0f, false)]
    public void An_ik_clip_event_asks_for_its_integer_as_a_percentage_over_its_float_in_seconds(int percent, float seconds, float weight, bool on)
    {
        // The 9s are decoys: duration and weight have to come from the event, while the curve, the
        // rotation flag and the parts come from this asset.
        var asset = new CharacterIKEventObject
        {
            IKRequest = new IKRequest
            {
                effectorParts = [new CharacterBodyPartIK(CharacterBodyPart.Hand, CharacterSide.Left, AlignEffector.ToSceneObject)],
                easing = new IKEasing(EaseCurve.EaseInCubic, 9f, 9f),
                ignoreRotation = true,
            },
        };

        var request = new IKRequest(new AnimationEvent { FunctionName = "IKEvent", IntParameter = percent, FloatParameter = seconds, ObjectParameter = asset });

        Assert.Equal(weight, request.easing.targetWeight, 5);
        Assert.Equal((seconds, EaseCurve.EaseInCubic, true), (request.easing.duration, request.easing.easeCurve, request.ignoreRotation));
        Assert.Equal(on, request.ActivateIK);
        Assert.Single(request.effectorParts!);
    }

    /// <summary>
    /// The null type name is tried at the root and inside an entry. Classes derived from
    /// JsonException pass as well, but no exception at all fails the test.
    /// </summary>
    [Theory]
    [InlineData("""{"$type":null}""")]
    [InlineData("""{"animationRequestLookup":{"sit":{"$type":null}}}""")]
    public void A_type_name_of_null_is_the_tables_json_error(string json) =>
        Assert.IsAssignableFrom<JsonException>(Record.Exception(() => CharacterAnimRequestLookup.Parse(json)));

    /// <summary>
    /// The tolerance scales with the values: 0.5 and 0.5000004 differ by less than 0.5 millionths
    /// and are equal. Next to zero only a tiny floor is left, so 1e-44 equals 0 but 1e-30 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(0.5f, 0.5000004f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Easings_are_equal_within_a_millionth(float a, float b, bool equal)
    {
        // The pair is tried in each of the two number positions, once through the operator and
        // once through Equals.
        Assert.Equal(equal, new IKEasing(EaseCurve.Linear, 1f, a) == new IKEasing(EaseCurve.Linear, 1f, b));
        Assert.Equal(equal, new IKEasing(EaseCurve.Linear, a, 1f).Equals(new IKEasing(EaseCurve.Linear, b, 1f)));
        Assert.False(new IKEasing(EaseCurve.Linear, a, 1f) == new IKEasing(EaseCurve.SmoothStep, a, 1f));
    }

    [Fact]
    public void Requests_are_equal_by_parts_in_order_easing_and_rotation_flag()
    {
        CharacterBodyPartIK hand = new(CharacterBodyPart.Hand, CharacterSide.Left, AlignEffector.ToSceneObject),
            foot = new(CharacterBodyPart.Foot, CharacterSide.Right, AlignEffector.ToJointEffector);
        IKRequest Make(CharacterBodyPartIK[]? parts, float weight = 1f, bool ignore = false) => new(parts, 0.5f, weight, EaseCurve.Linear, ignore);

        // Each call builds a new array, so equality has to come from the contents. The weight
        // 1.0000001 is within the easing's tolerance.
        Assert.Equal(Make([hand, foot]), Make([hand, foot], 1.0000001f));
        Assert.NotEqual(Make([hand, foot]), Make([foot, hand]));
        Assert.NotEqual(Make([hand]), Make([hand], ignore: true));
        Assert.Equal(Make(null), Make(null));
        // A missing part list and an empty one are different requests.
        Assert.NotEqual(Make(null), Make([]));
    }

    [Fact]
    public void Debug_text_lists_the_request_and_its_parts_and_an_empty_request_warns()
    {
        using var content = new CharacterContent();
        var request = new IKRequest([new CharacterBodyPartIK(CharacterBodyPart.Hand, CharacterSide.Right, AlignEffector.ToAnimIK, poleVector: PoleVector.Disable)],
            0.5f, 1f, EaseCurve.SmoothStep, false);
        _ = new IKRequest([], 0.5f, 1f, EaseCurve.Linear, false);
        _ = new IKRequest(new AnimationEvent { IntParameter = 50, ObjectParameter = new CharacterIKEventObject() });

        var text = request.DebugText();

        // The duration is joined in as a number so that the expected text uses the decimal
        // separator of the current culture, as the actual text does.
        Assert.Equal("IKRequest:" + 0.5f + ", ease: SmoothStep , weight: 1\n0, bodyPart: Hand, side: Right, effector alignment: ToAnimIK, pole vector Enabled: Disable", text);
        // One warning comes from the empty array and one from the event whose asset names no
        // parts; the request with a hand adds none.
        Assert.Equal(2, content.Logged.Count(l => l.Message == "IKRequested with no body parts."));
    }

    [Fact]
    public void An_authored_request_under_its_older_key_is_read()
    {
        // The list is written under "bodyParts" and has to arrive in effectorParts.
        var request = Newtonsoft.Json.JsonConvert.DeserializeObject<IKRequest>("""{"bodyParts":[{"bodyPart":8,"side":1,"effectorAlignment":3}],"ignoreRotation":true}""");

        Assert.Equal(CharacterBodyPart.Foot, Assert.Single(request.effectorParts!).bodyPart);
    }

    [Fact]
    public void An_object_constraint_event_takes_its_asset_and_its_float_as_the_fade()
    {
        var e = new AnimationEvent
        {
            FloatParameter = 0.4f,
            ObjectParameter = new CharacterObjectConstraintObject { constraint = new CharacterObjectConstraint { attach = true, objectFilter = CharacterObjectFilter.RightArm } },
        };

        // The asset supplies the attach flag and the filter; the fade is taken from the event's
        // float.
        var c = new CharacterObjectConstraint(e);

        Assert.Equal((true, CharacterObjectFilter.RightArm, 0.4f), (c.attach, c.objectFilter, c.fadeDuration));
    }
}
