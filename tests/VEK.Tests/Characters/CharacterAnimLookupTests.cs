/*
 * Exercises the lookup that turns an animation name, variant, character position and stage into a
 * playable transition, using small JSON tables served as assets by CharacterContent. Model and
 * Table build such a table, Load reads it for one archetype, and ClipName reduces a result to a
 * name that can be compared. The content has to exist before Load runs, because loading reads the
 * table from it. The archetype settles which model of an animation is used, the position picks a
 * group within it, and the variant picks the clip. Scoring, token parsing and authoring are tested
 * on the models directly, without assets.
 */
using System.Text.Json;
using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.AnimationMixers;
using VEK.Core.Characters.CharacterData;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.Characters.Fixtures;
using static VEK.Core.Characters.CharacterData.CharacterAnimReferenceModel;

namespace VEK.Tests.Characters;

public class CharacterAnimLookupTests
{
    /// <summary>
    /// The character that the scoring rows compare against and that the lookups are loaded for.
    /// Changing any field shifts the expected scores and which model wins.
    /// </summary>
    private static readonly CharacterArchetypeModel AdultFemale = new(ArchetypeAge.Adult, ArchetypeGender.Female, ArchetypeBodyType.Healthy);

    // A model: archetype and, per position variant, the start stage's variant name → clip key.
    private static object Model(CharacterArchetypeModel archetype, params (string PosVariant, string Variant, string Clip, int Type)[] starts) => new
    {
        CharacterArchetype = new { archetype.age, archetype.gender, archetype.bodyType },
        AnimationPosVariants = starts.GroupBy(s => s.PosVariant).ToDictionary(g => g.Key, g => new
        {
            StartAnimationVariants = g.ToDictionary(s => s.Variant, s => new { AssetGuid = s.Clip, AssetName = s.Clip, AssetType = s.Type }),
        }),
    };

    /// <summary>
    /// Describes one text asset, with the lookup's JSON as its content. Animation names become
    /// dictionary keys, so passing the same name twice throws here, before any lookup is involved.
    /// </summary>
    private static (string, string, string, string) Table(params (string Name, object[] Models)[] animations) =>
        ("characteranimlookup/CharacterAnimLookup.json", "Text", "characteranimlookup",
            JsonSerializer.Serialize(new { AnimationLookup = animations.ToDictionary(a => a.Name, a => new { VariantNames = Array.Empty<string>(), AnimReferenceModels = a.Models }) }));

    /// <summary>
    /// The lookup is handed back undisposed, so a test that checks reference counts has to release
    /// it itself.
    /// </summary>
    private static CharacterAnimLookup Load(CharacterArchetypeModel archetype)
    {
        var lookup = new CharacterAnimLookup();
        lookup.LoadModelsForArchetype(archetype);
        return lookup;
    }

    /// <summary>
    /// Gives null both for a missing transition and for one that is not a ClipTransition, such as a
    /// mixer, so comparing with a clip name also proves that the result is a single clip.
    /// </summary>
    private static string? ClipName(AnimationTransition? t) => (t as ClipTransition)?.Clip.Name;

    /// <summary>
    /// CompareTo returns a score here, not just a sign. The rows fit one point for an equal field,
    /// nothing for an Agender candidate and minus three for any other difference: Agender gives 1 +
    /// 0 + 1 = 2, Male gives 1 - 3 + 1 = -1, and Elderly with Obese gives -3 + 1 - 3 = -5.
    /// </summary>
    [Theory]
    [InlineData(ArchetypeAge.Adult, ArchetypeGender.Female, ArchetypeBodyType.Healthy, 3)]
    [InlineData(ArchetypeAge.Adult, ArchetypeGender.Agender, ArchetypeBodyType.Healthy, 2)]
    [InlineData(ArchetypeAge.Adult, ArchetypeGender.Male, ArchetypeBodyType.Healthy, -1)]
    [InlineData(ArchetypeAge.Elderly, ArchetypeGender.Female, ArchetypeBodyType.Obese, -5)]
    [InlineData(ArchetypeAge.Child, ArchetypeGender.Agender, ArchetypeBodyType.Pregnant, -6)]
    public void Match_score_of_a_candidate_against_an_adult_female_healthy_character(ArchetypeAge age, ArchetypeGender gender, ArchetypeBodyType body, int score) =>
        Assert.Equal(score, new CharacterArchetypeModel(age, gender, body).CompareTo(AdultFemale));

    /// <summary>
    /// Each field falls back on its own: the lower-case "e" is not recognised as Elderly and
    /// becomes Adult, while the F and P beside it are kept. Three unknown tokens therefore yield
    /// the generic archetype, A_AG_H. The printed form uses the same tokens that the constructor
    /// reads.
    /// </summary>
    [Theory]
    [InlineData("A", "AG", "H", ArchetypeAge.Adult, ArchetypeGender.Agender, ArchetypeBodyType.Healthy, "A_AG_H")]
    [InlineData("x", "y", "z", ArchetypeAge.Adult, ArchetypeGender.Agender, ArchetypeBodyType.Healthy, "A_AG_H")]
    [InlineData("e", "F", "P", ArchetypeAge.Adult, ArchetypeGender.Female, ArchetypeBodyType.Pregnant, "A_F_P")]
    [InlineData("E", "TW", "O", ArchetypeAge.Elderly, ArchetypeGender.TransWoman, ArchetypeBodyType.Obese, "E_TW_O")]
    [InlineData("PA", "NB", "H", ArchetypeAge.PreAdolescent, ArchetypeGender.NonBinary, ArchetypeBodyType.Healthy, "PA_NB_H")]
    public void Tokens_parse_exactly_and_unknown_ones_give_the_generic_field(string a, string g, string b,
        ArchetypeAge age, ArchetypeGender gender, ArchetypeBodyType body, string text)
    {
        var model = new CharacterArchetypeModel(a, g, b);

        Assert.Equal(new CharacterArchetypeModel(age, gender, body), model);
        Assert.Equal(text, model.ToString());
    }

    /// <summary>
    /// The cast makes an age that no token can produce. Only that field prints as UNKNOWN; the
    /// other two keep their tokens.
    /// </summary>
    [Fact]
    public void A_field_outside_its_enumeration_prints_as_unknown() =>
        Assert.Equal("UNKNOWN_AG_H", new CharacterArchetypeModel((ArchetypeAge)42, ArchetypeGender.Agender, ArchetypeBodyType.Healthy).ToString());

    /// <summary>
    /// Exact lists the generic model first, yet the equal one wins with 3 against 2. Generic lists
    /// the male model first, but it scores -1 and loses to 2. In Tie both candidates differ only in
    /// age and score -1, so the order in the table decides.
    /// </summary>
    [Fact]
    public void The_best_matching_model_of_each_animation_is_kept_and_equal_best_scores_take_the_first()
    {
        var generic = CharacterArchetypeModel.GenericArchetype();
        var male = new CharacterArchetypeModel(ArchetypeAge.Adult, ArchetypeGender.Male, ArchetypeBodyType.Healthy);
        var elderlyFemale = new CharacterArchetypeModel(ArchetypeAge.Elderly, ArchetypeGender.Female, ArchetypeBodyType.Healthy);
        var youngFemale = new CharacterArchetypeModel(ArchetypeAge.Child, ArchetypeGender.Female, ArchetypeBodyType.Healthy);
        using var content = new CharacterContent(
            Table(
                ("Exact", [Model(generic, ("Default", "", "generic", 0)), Model(AdultFemale, ("Default", "", "exact", 0))]),
                ("Generic", [Model(male, ("Default", "", "male", 0)), Model(generic, ("Default", "", "generic", 0))]),
                ("Tie", [Model(elderlyFemale, ("Default", "", "first", 0)), Model(youngFemale, ("Default", "", "second", 0))])),
            CharacterContent.Clip("exact"), CharacterContent.Clip("generic"), CharacterContent.Clip("male"),
            CharacterContent.Clip("first"), CharacterContent.Clip("second"));
        var lookup = Load(AdultFemale);

        Assert.Equal("exact", ClipName(lookup.GetTransitionForAnimation("Exact", "", CharacterPosition.Stand, AnimType.Start, true)));
        Assert.Equal("generic", ClipName(lookup.GetTransitionForAnimation("Generic", "", CharacterPosition.Stand, AnimType.Start, true)));
        Assert.Equal("first", ClipName(lookup.GetTransitionForAnimation("Tie", "", CharacterPosition.Stand, AnimType.Start, true)));
        Assert.Empty(content.Errors);
    }

    /// <summary>
    /// The rows show an ordered preference for each position. Walk tries Stand before Default, None
    /// passes over Stand, and ChairSit goes from SitChair to Sit. The two bed edges are not alike:
    /// BedEdgeRight takes SitEdge, while BedEdgeLeft passes over SitBed and ends at Default.
    /// </summary>
    [Theory]
    [InlineData(CharacterPosition.Walk, "Stand,Default", "Stand")]
    [InlineData(CharacterPosition.Walk, "Default", "Default")]
    [InlineData(CharacterPosition.ChairStand, "Stand,Sit", "Stand")]
    [InlineData(CharacterPosition.None, "Stand,Default", "Default")]
    [InlineData(CharacterPosition.ChairSit, "SitChair,Sit,Default", "SitChair")]
    [InlineData(CharacterPosition.ChairSit, "Sit,Default", "Sit")]
    [InlineData(CharacterPosition.BedEdgeRight, "SitEdge,SitBed,Default", "SitEdge")]
    [InlineData(CharacterPosition.BedEdgeLeft, "SitBed,Default", "Default")]
    public void A_position_takes_the_first_of_its_position_variants_present(CharacterPosition position, string present, string chosen)
    {
        // Each group's clip is named after the group itself, so the name of the returned clip
        // tells which group was chosen.
        var variants = present.Split(',');
        using var content = new CharacterContent([
            Table(("Nod", [Model(CharacterArchetypeModel.GenericArchetype(), [.. variants.Select(v => (v, "", v, 0))])])),
            .. variants.Select(v => CharacterContent.Clip(v))]);

        var t = Load(AdultFemale).GetTransitionForAnimation("nod", "", position, AnimType.Start, true);

        Assert.Equal(chosen, ClipName(t));
        // The table entry names a bare clip and holds no fade time, so 0.1 is what the lookup
        // supplies by itself.
        Assert.Equal(0.1f, t!.FadeDuration);
    }

    [Fact]
    public void A_known_animation_without_a_group_for_the_position_reports_it()
    {
        using var content = new CharacterContent(
            Table(("Nod", [Model(CharacterArchetypeModel.GenericArchetype(), ("Stand", "", "stand", 0))])), CharacterContent.Clip("stand"));

        // Position None does not fall back to Stand, and this model has no Default group. The
        // result is null, with one error that names both the animation and the position.
        Assert.Null(Load(AdultFemale).GetTransitionForAnimation("Nod", "", CharacterPosition.None, AnimType.Start, true));
        Assert.Equal(["Animation Nod not found for character for position None"], content.Errors);
    }

    [Fact]
    public void In_bed_the_lying_reclined_and_seated_clips_blend_on_the_recline_parameter()
    {
        var generic = CharacterArchetypeModel.GenericArchetype();
        using var content = new CharacterContent(
            Table(
                ("Breathe", [Model(generic, ("LieBed", "", "lieBed", 0), ("Lie", "", "lie", 0), ("Recline", "", "recline", 0), ("SitBed", "", "sitBed", 0), ("Default", "", "default", 0))]),
                ("Cough", [Model(generic, ("Lie", "", "lie", 0), ("Sit", "", "sit", 0))]),
                ("Wave", [Model(generic, ("Default", "", "default", 0))]),
                ("Mixed", [Model(generic, ("LieBed", "", "move", 1), ("ReclineBed", "", "recline", 0), ("SitBed", "", "sitBed", 0))])),
            CharacterContent.Clip("lieBed"), CharacterContent.Clip("lie"), CharacterContent.Clip("recline"), CharacterContent.Clip("sitBed"),
            CharacterContent.Clip("default"), CharacterContent.Clip("sit"), ("move", "ClipTransition", "clips", """{"clip":"lie","fadeDuration":0.3}"""));
        var lookup = Load(AdultFemale);

        // Each posture is resolved separately: LieBed is preferred to Lie, Recline serves because
        // there is no ReclineBed, and SitBed gives the seated clip. Default stays out of the blend
        // even though it is present.
        var three = Assert.IsType<VekLinearMixerTransition>(lookup.GetTransitionForAnimation("Breathe", "", CharacterPosition.BedForward, AnimType.Start, true));
        Assert.Equal("Recline", three.parameterNameString);
        Assert.Equal([0f, 10f, 70f], three.Thresholds);
        Assert.Equal(["lieBed", "recline", "sitBed"], three.Clips.Select(c => c.Name));

        // Without a reclined clip its threshold of 10 is dropped and the others keep theirs, so
        // the blend runs straight from 0 to 70. Lie and Sit stand in for the missing bed groups.
        var two = Assert.IsType<VekLinearMixerTransition>(lookup.GetTransitionForAnimation("Cough", "", CharacterPosition.BedForward, AnimType.Start, true));
        Assert.Equal([0f, 70f], two.Thresholds);
        Assert.Equal(["lie", "sit"], two.Clips.Select(c => c.Name));

        // None of the three postures exists for this animation, so the Default clip comes back as
        // a plain transition instead of a mixer.
        Assert.Equal("default", ClipName(lookup.GetTransitionForAnimation("Wave", "", CharacterPosition.BedForward, AnimType.Start, true)));

        // The lying entry has type 1 and refers to a transition asset rather than a clip. It is
        // left out of the blend without an error, and only the reclined and seated thresholds
        // remain.
        var withTransition = Assert.IsType<VekLinearMixerTransition>(lookup.GetTransitionForAnimation("Mixed", "", CharacterPosition.BedForward, AnimType.Start, true));
        Assert.Equal([10f, 70f], withTransition.Thresholds);
        Assert.Empty(content.Errors);
    }

    [Fact]
    public void Names_ignore_case_and_variants_fall_back_to_the_default_variant()
    {
        using var content = new CharacterContent(
            Table(
                ("LookAround", [Model(CharacterArchetypeModel.GenericArchetype(), ("Default", "", "plain", 0), ("Default", "left", "left", 0))]),
                ("lookaround2", [Model(CharacterArchetypeModel.GenericArchetype(), ("Default", "only", "only", 0))])),
            CharacterContent.Clip("plain"), CharacterContent.Clip("left"), CharacterContent.Clip("only"));
        var lookup = Load(AdultFemale);

        Assert.Equal("left", ClipName(lookup.GetTransitionForAnimation("LOOKAROUND", "left", CharacterPosition.Stand, AnimType.Start, true)));
        // Animation names ignore case but variant names do not: "Left" misses the "left" variant
        // and gets the one with the empty name.
        Assert.Equal("plain", ClipName(lookup.GetTransitionForAnimation("lookAround", "Left", CharacterPosition.Stand, AnimType.Start, true)));
        // This animation has no variant with an empty name to fall back to, so an unknown variant
        // gives null. Like the absent End stage on the next line, that is not reported as an
        // error.
        Assert.Null(lookup.GetTransitionForAnimation("LookAround2", "other", CharacterPosition.Stand, AnimType.Start, true));
        Assert.Null(lookup.GetTransitionForAnimation("LookAround", "", CharacterPosition.Stand, AnimType.End, true));
        Assert.Empty(content.Errors);
    }

    [Fact]
    public void A_null_reference_and_a_missing_animation_give_no_transition_with_no_crash()
    {
        // Covers three kinds of gap: a variant whose reference is null, an animation with an empty
        // model list, and one that is null as a whole. The last is never requested and must not
        // add an error during loading.
        var json = """{"AnimationLookup":{"Nod":{"AnimReferenceModels":[{"CharacterArchetype":{"age":4,"gender":0,"bodyType":0},"AnimationPosVariants":{"Default":{"StartAnimationVariants":{"":null}}}}]},"Empty":{"AnimReferenceModels":[]},"Gone":null}}""";
        using var content = new CharacterContent(("characteranimlookup/CharacterAnimLookup.json", "Text", "characteranimlookup", json));
        var lookup = Load(AdultFemale);

        Assert.Null(lookup.GetTransitionForAnimation("Nod", "", CharacterPosition.Stand, AnimType.Start, true));
        Assert.Null(lookup.GetTransitionForAnimation("Empty", "", CharacterPosition.Stand, AnimType.Start, true));
        Assert.Null(lookup.GetTransitionForAnimation("Missing", "", CharacterPosition.BedForward, AnimType.Start, true));
        // The whole error list is compared, order included. The single bed request for Missing
        // reports three times, which fits one search for each of the lying, reclined and seated
        // postures.
        Assert.Equal(["Animation variant \"\" has no asset reference", "Animation Empty not found for character",
            .. Enumerable.Repeat("Animation Missing not found for character", 3)], content.Errors);
    }

    [Fact]
    public void Position_variant_keys_may_be_numbers_and_archetype_fields_member_names()
    {
        // The numeric key "7" has to be read as a position group, and text and number are mixed
        // within one archetype.
        var json = """{"AnimationLookup":{"Nod":{"AnimReferenceModels":[{"CharacterArchetype":{"age":"Adult","gender":"Female","bodyType":0},"AnimationPosVariants":{"7":{"StartAnimationVariants":{"":{"AssetGuid":"sitBed","AssetName":"sitBed","AssetType":0}}}}}]}}}""";
        using var content = new CharacterContent(("characteranimlookup/CharacterAnimLookup.json", "Text", "characteranimlookup", json), CharacterContent.Clip("sitBed"));

        var t = Load(AdultFemale).GetTransitionForAnimation("Nod", "", CharacterPosition.BedForward, AnimType.Start, true);

        // Only one of the bed postures is available, so the result is a plain clip transition; a
        // mixer would make ClipName return null.
        Assert.Equal("sitBed", ClipName(t));
        Assert.Empty(content.Errors);
    }

    /// <summary>
    /// Null stands for a table that does not exist at all. The other rows are broken JSON, an
    /// unknown position group and a null "$type" at two depths, so parsing and conversion failures
    /// must both end in one reported error instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"AnimationLookup":{"Nod":{"AnimReferenceModels":[{"AnimationPosVariants":{"Sideways":{}}}]}}}""")]
    [InlineData("""{"$type":null}""")]
    [InlineData("""{"AnimationLookup":{"Nod":{"$type":null}}}""")]
    public void A_missing_or_unreadable_table_is_reported_and_leaves_the_lookup_empty(string? json)
    {
        using var content = json is null
            ? new CharacterContent()
            : new CharacterContent(("characteranimlookup/CharacterAnimLookup.json", "Text", "characteranimlookup", json));
        var lookup = Load(AdultFemale);

        Assert.Empty(lookup.Animations);
        // Counted before the request below, so the one error comes from loading alone.
        Assert.Single(content.Errors);
        Assert.Null(lookup.GetTransitionForAnimation("Nod", "", CharacterPosition.Stand, AnimType.Start, true));
    }

    [Fact]
    public void The_clip_event_layer_gets_the_shared_clip_and_other_layers_one_copy_without_events_and_each_event_fires_once()
    {
        using var content = new CharacterContent(
            Table(("Reach", [Model(CharacterArchetypeModel.GenericArchetype(), ("Default", "", "reach", 0))])),
            CharacterContent.Clip("reach", 1f, "ActionEvent@0.2"));
        var lookup = Load(AdultFemale);

        var shared = (ClipTransition)lookup.GetTransitionForAnimation("Reach", "", CharacterPosition.Stand, AnimType.Start, keepClipEvents: true)!;
        var copy = (ClipTransition)lookup.GetTransitionForAnimation("Reach", "", CharacterPosition.Stand, AnimType.Start, keepClipEvents: false)!;
        var again = (ClipTransition)lookup.GetTransitionForAnimation("Reach", "", CharacterPosition.Stand, AnimType.Start, keepClipEvents: false)!;

        Assert.Single(shared.Clip.Events);
        Assert.Empty(copy.Clip.Events);
        // The copy without events is made once and reused, so repeated requests for other layers
        // share one clip, distinct from the original that still has its event.
        Assert.Same(copy.Clip, again.Clip);
        Assert.NotSame(shared.Clip, copy.Clip);

        var body = new Platform.Game.GameObject("Body");
        var receiver = body.AddComponent<EventCounter>();
        var layers = body.AddComponent<TransitionLayers>();
        // All three layers play the same motion at once. If the copy had kept its event, the
        // receiver would count three instead of one.
        layers.Play(shared, 0);
        layers.Play(copy, 1);
        layers.Play(copy, 2);
        content.Host.RunFrames(30);
        Assert.Equal(1, receiver.Count);
    }

    [Fact]
    public void Clearing_the_references_releases_the_loaded_clips_and_disposing_the_table()
    {
        using var content = new CharacterContent(
            Table(("Reach", [Model(CharacterArchetypeModel.GenericArchetype(), ("Default", "", "reach", 0))])), CharacterContent.Clip("reach"));
        var lookup = Load(AdultFemale);
        // The result is not needed; the request makes sure that the clip is in use before its
        // references are counted.
        lookup.GetTransitionForAnimation("Reach", "", CharacterPosition.Stand, AnimType.Start, true);
        var catalog = AssetCatalog.Current;
        Assert.Equal(1, catalog.ReferenceCount("reach"));
        Assert.Equal(1, catalog.ReferenceCount("characteranimlookup/CharacterAnimLookup.json"));

        // The counts are read after both calls: one clears the clips that were handed out, the
        // other gives up the table. Leaving either out would keep a reference in the catalog.
        lookup.ClearAllReferences();
        lookup.Dispose();

        Assert.Equal(0, catalog.ReferenceCount("reach"));
        Assert.Equal(0, catalog.ReferenceCount("characteranimlookup/CharacterAnimLookup.json"));
        Assert.Empty(lookup.Animations);
    }

    [Fact]
    public void Authoring_adds_variants_reports_duplicates_and_removes_by_asset_name()
    {
        var model = new CharacterAnimReferenceModel(AdultFemale);
        var errors = new List<string>();

        Assert.True(model.TryAddAnimations(AnimPosVariant.Sit, "", errors, FbxClipRef("g1", "sitStart"), FbxClipRef("g2", "sitLoop")));
        Assert.True(model.TryAddAnimations(AnimPosVariant.Stand, "tall", errors, endAnimation: TransitionRef("g3", "standEnd")));
        // Adding a variant without any animation succeeds, but "wide" does not turn up among the
        // variant names below, and neither does the empty name.
        Assert.True(model.TryAddAnimations(AnimPosVariant.Stand, "wide", errors));
        // Mixes three outcomes. The start clip g1 is the same reference as before and is accepted
        // silently, the loop g9 clashes with g2 and is reported, and the end clip is new and is
        // stored. False therefore means that something clashed, not that nothing was added.
        Assert.False(model.TryAddAnimations(AnimPosVariant.Sit, "", errors, FbxClipRef("g1", "sitStart"), FbxClipRef("g9", "other"), FbxClipRef("g4", "sitEnd")));
        Assert.Equal(["Duplicate animation found\n--sitLoop\n--other"], errors);
        Assert.Equal("sitEnd", model.AnimationPosVariants[AnimPosVariant.Sit]!.EndAnimationVariants[""]!.AssetName);
        Assert.Equal(["tall"], model.GetVariantNames());

        // Removing the only clip under Stand also removes the Stand group itself, so no empty
        // group stays behind.
        Assert.True(model.TryRemoveAnimationWithAssetName("standEnd"));
        Assert.False(model.AnimationPosVariants.ContainsKey(AnimPosVariant.Stand));
        Assert.False(model.TryRemoveAnimationWithAssetName("nothing"));
        Assert.False(new AnimationVariants().TryAddVariant(null, "", errors));
    }

    /// <summary>
    /// Sits on the same object as the playing layers, so that clip events reach it. It counts calls
    /// without looking at the event, which makes a duplicate delivery visible.
    /// </summary>
    private sealed class EventCounter : Platform.Game.Behaviour, IAnimationEventReceiver
    {
        public int Count { get; private set; }

        public void OnAnimationEvent(AnimationEvent animationEvent) => Count++;
    }
}
