/*
 * Pins down how an animation request is built, read from JSON, copied and written, and how the
 * names of its scene objects are handed out. Copies share their lists with the source until a Set
 * method adds to one of them, which is what keeps a preset unchanged when a caller extends its
 * copy. The last tests turn to the request data that splits a bar-separated text into names and
 * steps through them, including the case where there is no record behind it.
 */
using Newtonsoft.Json;
using VEK.Core.Characters.DataModels;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Tests.Characters;

public class AnimationRequestTests
{
    /// <summary>
    /// Speeds of 0 and -3 become 0.1, and a missing one stays at 1. The layer comes from layerName
    /// alone: the misspelt name falls back to FullBodyAdditive although "Layer" is 7, while the
    /// text "7" is accepted as the number of UpperBodyOverride.
    /// </summary>
    [Theory]
    [InlineData("""{"animationName":"wave","speed":0}""", 0.1f, CharacterAnimLayer.FullBodyAdditive)]
    [InlineData("""{"animationName":"wave","speed":-3,"layerName":"UpperBodyOverride"}""", 0.1f, CharacterAnimLayer.UpperBodyOverride)]
    [InlineData("""{"animationName":"wave","speed":2,"layerName":"UpperBodyOverrid","Layer":7}""", 2f, CharacterAnimLayer.FullBodyAdditive)]
    [InlineData("""{"animationName":"wave","layerName":"7"}""", 1f, CharacterAnimLayer.UpperBodyOverride)]
    public void Read_from_json_raises_the_speed_and_takes_the_layer_from_its_name(string json, float speed, CharacterAnimLayer layer)
    {
        var request = JsonConvert.DeserializeObject<AnimationRequest>(json)!;

        Assert.Equal(speed, request.speed);
        Assert.Equal(layer, request.Layer);
        // None of the rows mentions an AI command, so the default object has to survive reading.
        Assert.NotNull(request.aiCommand);
        Assert.NotEqual(Guid.Empty, request.Guid);
    }

    [Fact]
    public void Defaults_of_a_new_request()
    {
        var r = new AnimationRequest();

        Assert.Equal((0.25f, 1f, 1, true, CharacterAnimLayer.FullBodyAdditive, ActionMode.RepeatLast),
            (r.fadeDuration, r.speed, r.fadeMode, r.broadcastAnimEvents, r.Layer, r.actionMode));
        Assert.Empty(r.sceneObjectsData);
        Assert.NotNull(r.aiCommand);
        Assert.NotEqual(new AnimationRequest().Guid, r.Guid);
    }

    [Fact]
    public void Copy_shares_the_lists_and_keeps_the_identifier_only_when_asked()
    {
        var original = new AnimationRequest("wave", "big", AnimEndBehavior.PlayAll, CharacterAnimLayer.LegsOverride, AnimPriority.High)
        {
            speed = 2f, loopCount = 3, layerName = "Unused",
        };
        original.SetSceneObjectData("syringe", CharacterObjectFilter.RightArm);

        var copy = new AnimationRequest(original, copyID: false);
        var same = new AnimationRequest(original, copyID: true);
        // Added straight to the list, so it reaches the original as well, which is checked below.
        copy.actionCodes.Add("A1");

        Assert.NotEqual(original.Guid, copy.Guid);
        Assert.Equal(original.Guid, same.Guid);
        // Equality leaves out the identifier and the layer name, since both differ between the two
        // here.
        Assert.True(copy.Equals(original));
        Assert.Same(original.sceneObjectsData, copy.sceneObjectsData);
        Assert.Equal(["A1"], original.actionCodes);
        Assert.Same(original.aiCommand, copy.aiCommand);
        // The layer name is dropped by the copy, while the resolved Layer is carried over.
        Assert.Equal("", copy.layerName);
        Assert.Equal((2f, 3, CharacterAnimLayer.LegsOverride), (copy.speed, copy.loopCount, copy.Layer));
    }

    [Fact]
    public void Adding_a_scene_object_or_constraint_to_a_copy_gives_it_its_own_list_and_leaves_the_preset_alone()
    {
        var preset = new AnimationRequest { animationName = "drink" };
        preset.SetSceneObjectData("cup", CharacterObjectFilter.RightArm);
        var first = new AnimationRequest(preset, copyID: false);
        // Adding through the Set method gives the copy a new list holding the old entries and the
        // new one, instead of appending to the list it shares with the preset.
        first.SetSceneObjectData("straw", CharacterObjectFilter.LeftArm);
        first.SetConstraintObjectData("cup", "hand_R", CharacterObjectFilter.RightArm);
        var later = new AnimationRequest(preset, copyID: false);

        Assert.Equal(["cup", "straw"], first.sceneObjectsData.Select(d => d.SceneObject));
        Assert.Equal(["cup"], later.sceneObjectsData.Select(d => d.SceneObject));
        Assert.Empty(later.objectConstraints);
        Assert.Same(preset.sceneObjectsData, later.sceneObjectsData);
        // Only the lists that were added to are separated; the action codes are still the preset's
        // own.
        Assert.Same(preset.actionCodes, first.actionCodes);
    }

    [Fact]
    public void Writing_clears_the_ai_command_unless_it_is_used()
    {
        var r = new AnimationRequest { animationName = "x" };

        var json = JsonConvert.SerializeObject(r);

        // A new request holds a default AI command, so the null comes from the writing, with
        // useAICommand left false.
        Assert.Contains("\"aiCommand\":null", json);
    }

    [Fact]
    public void Constraint_argument_of_the_constructor_is_not_kept_and_empty_names_add_nothing()
    {
        var r = new AnimationRequest("a", "", CharacterAnimLayer.FullBodyOverride, AnimPriority.Low, AnimEndBehavior.Auto,
            [new ObjectConstraintData { SceneObject = "cup" }]);
        r.SetSceneObjectData("", CharacterObjectFilter.LeftArm);
        r.SetConstraintObjectData("", "hand", CharacterObjectFilter.LeftArm);

        Assert.Empty(r.objectConstraints);
        Assert.Empty(r.sceneObjectsData);
        // Neither call with an empty name left an entry, so the request reports no IK data.
        Assert.False(r.HasIKData);
    }

    [Theory]
    [InlineData(CharacterAnimLayer.FullBodyOverride, true)]
    [InlineData(CharacterAnimLayer.LegsAdditiveAction, true)]
    [InlineData(CharacterAnimLayer.FullBodyAbsoluteOverride, true)]
    [InlineData(CharacterAnimLayer.BreathingAdditive, false)]
    [InlineData(CharacterAnimLayer.AnimController, false)]
    [InlineData(CharacterAnimLayer.IKAnimatedLocatorsAbsolute, false)]
    public void Layers_that_drive_the_animated_ik_locators(CharacterAnimLayer layer, bool allowed) =>
        Assert.Equal(allowed, new AnimationRequest { Layer = layer }.AllowIKAnim());

    /// <summary>
    /// The position stops at the last name: three steps through "a|b|c" still give "c". A leading
    /// bar makes an empty first name that counts as an entry.
    /// </summary>
    [Theory]
    [InlineData("a|b|c", 0, "a")]
    [InlineData("a|b|c", 1, "b")]
    [InlineData("a|b|c", 2, "c")]
    [InlineData("a|b|c", 3, "c")]
    [InlineData("|b", 0, "")]
    [InlineData("", 2, "")]
    [InlineData("one", 5, "one")]
    public void Scene_object_names_are_taken_in_turn_and_the_last_repeats(string text, int increments, string expected)
    {
        var data = new IKSceneRequestData(new IKSceneObjectData { SceneObject = text, SceneObjectFilter = CharacterObjectFilter.LeftArm }, 1f);
        // Reading does not advance: in the rows without a step, the second read returns the first
        // name again.
        data.GetNextRequestValue();
        for (var i = 0; i < increments; i++) data.IncrementCounter();

        Assert.Equal(expected, data.GetNextRequestValue());
        Assert.Equal(CharacterObjectFilter.LeftArm, data.ObjectFilter);
        // Split gives one empty piece for an empty text, so that case needs its own expected count
        // of 0.
        Assert.Equal(text.Length == 0 ? 0 : text.Split('|').Length, data.SceneObjects.Count);
    }

    [Fact]
    public void Request_data_without_a_record_has_no_filter()
    {
        Assert.Equal(CharacterObjectFilter.None, new IKSceneRequestData(null, 1f).ObjectFilter);
        Assert.Equal(CharacterObjectFilter.None, new ObjectConstraintRequestData(null, 1f).ObjectFilter);
        // Without a record the name is an empty string, not null, so a caller can use it without a
        // check.
        Assert.Equal("", new ObjectConstraintRequestData(null, 1f).GetNextRequestValue());
    }
}
