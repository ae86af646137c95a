/*
 * Checks how weighted states are blended into a property block and into blend shapes, and how
 * incoming data moves the weights. Skin builds a body with a material component, a renderer and a
 * "default" state, and State hangs further states under it. States have to be in place before
 * BuildInitialData, since DoBlend works on the groups that this build prepares. Some tests call
 * both steps directly, while others run host frames and let the component do the work.
 */
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Physiology;
using static VEK.Physiology.PhyisologyMaterialDefinitions;

namespace VEK.Tests.Physiology;

public sealed class PhysiologyMaterialTests : LoggedHostTest
{
    /// <summary>
    /// The state sits on a child of the owner and is registered nowhere by hand; the build finds it
    /// there.
    /// </summary>
    private static T State<T>(GameObject owner, string name, params GenParam[] parameters) where T : PhysiologyMaterialStateBase
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(owner.Transform, false);
        var state = holder.AddComponent<T>();
        state.parameters.AddRange(parameters);
        return state;
    }

    private static GenParam Float(string name, float value) => new() { param = name, type = PARAM_TYPE.FLOAT, floatValue = value };

    private static GenParam Colour(string name, Color value) => new() { param = name, type = PARAM_TYPE.COLOUR, colourValue = value };

    /// <summary>
    /// The default state is added without parameters; the build fills them in from the original
    /// material. With withRenderer false the renderer exists but is not listed, so that a test can
    /// add it after the build.
    /// </summary>
    private static (PhysiologyMaterial Material, BlendShapeRenderer Renderer) Skin(Material? original, bool withRenderer = true)
    {
        var body = new GameObject("body");
        var material = body.AddComponent<PhysiologyMaterial>();
        material.originalMaterial = original;
        var renderer = body.AddComponent<BlendShapeRenderer>();
        if (withRenderer)
            material.skinnedMeshRenderers.Add(renderer);
        State<PhysiologyMaterialState>(body, "default");
        return (material, renderer);
    }

    /// <summary>
    /// Worked rows: weight 0.4 leaves 0.6 to the default, so 0.4 * 1 + 0.6 * 0 = 0.4. Two weights
    /// of 0.8 leave the default nothing and are divided by their sum: (0.8 * 1 + 0.8 * 0.5) / 1.6 =
    /// 0.75. With weight 0 the default takes everything.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.4f }, new[] { 1f }, 0.4f, 0.6f)]
    [InlineData(new[] { 0.8f, 0.8f }, new[] { 1f, 0.5f }, 0.75f, 0f)]
    [InlineData(new[] { 0f }, new[] { 1f }, 0f, 1f)]
    public void FloatsBlendByStateWeightsWithTheDefaultTakingTheRest(float[] weights, float[] values, float result, float defaultWeight)
    {
        var base0 = new Material();
        // Gives the default state a known value of 0, so the expected results come from the other
        // states alone.
        base0.SetFloat("_Sweat", 0f);
        var (material, renderer) = Skin(base0);
        for (var i = 0; i < weights.Length; i++)
            State<PhysiologyMaterialState>(material.GameObject, "S" + i, Float("_Sweat", values[i])).value = weights[i];
        material.BuildInitialData();
        material.DoBlend();
        Assert.Equal(result, material.PropertyBlock!.GetFloat("_Sweat"), 4);
        Assert.Equal(defaultWeight, material.statesByName["default"].Value, 4);
        Assert.Same(material.PropertyBlock, renderer.GetPropertyBlock());
    }

    [Fact]
    public void ColoursBlendOnAllFourChannelsAlphaIncluded()
    {
        var original = new Material();
        original.SetColor("_BlushColor", new Color(0.2f, 0.2f, 0.2f, 1f));
        var (material, _) = Skin(original);
        // The parameter is named by its preset and sets no colour, so the colour GenParam starts
        // with is blended in.
        State<PhysiologyMaterialState>(material.GameObject, "flushed", new GenParam { preset = PARAM_PRESETS._BlushColor, type = PARAM_TYPE.COLOUR }).value = 0.5f;
        material.BuildInitialData();
        material.DoBlend();
        var c = material.PropertyBlock!.GetColor("_BlushColor");
        // Half of 0.2 plus half of 1 gives 0.6. Alpha is mixed in the same way and not clamped:
        // half of 1 plus half of 3 gives 2, so the starting colour of a parameter has an alpha of
        // 3.
        Assert.Equal((0.6f, 0.6f, 0.6f, 2f), (MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4)));
    }

    [Fact]
    public void AGroupWhoseWeightsSumToNothingWritesNothing()
    {
        // Without renderers the build makes no default entries, so an unweighted group has nothing to divide by.
        var (material, renderer) = Skin(new Material(), withRenderer: false);
        // The weight is left at its starting value of zero, so the group's weights add up to 0.
        State<PhysiologyMaterialState>(material.GameObject, "ill", Float("_Sweat", 1f));
        material.BuildInitialData();
        // Listed only now, after the build, so that DoBlend has a renderer to work with while the
        // group still lacks a default entry.
        material.skinnedMeshRenderers.Add(renderer);
        material.DoBlend();
        // Dividing by the zero sum would give NaN. The group is passed over instead, and neither
        // the block nor the stored result receives such a value.
        Assert.False(material.PropertyBlock!.HasProperty("_Sweat"));
        Assert.False(float.IsNaN(material.dataGroups!["_Sweat"].floatResult));
    }

    [Fact]
    public void BlendShapeGroupsTakeTheirResultDirectly()
    {
        var (material, renderer) = Skin(new Material());
        // One vertex is enough, but the mesh must have as many as the shape has deltas.
        renderer.SharedMesh = new Mesh { Vertices = [System.Numerics.Vector3.Zero] };
        var index = renderer.AddBlendShape("swollen", [System.Numerics.Vector3.UnitY]);
        material.blendShapeGroups.Add(new BlendShapeGroup { name = "swollen", blendShapeIndex = index, skinnedMesh = renderer });
        // applyTo sends the parameter to the blend shape group of the same name, where 0.5 * 80 =
        // 40 becomes the shape's weight. Nothing of it reaches the property block.
        State<PhysiologyMaterialState>(material.GameObject, "ill", new GenParam { param = "swollen", type = PARAM_TYPE.FLOAT, applyTo = PARAM_APPLYTO.BLENDSHAPE, floatValue = 80f }).value = 0.5f;
        material.BuildInitialData();
        material.DoBlend();
        Assert.Equal(40f, renderer.GetBlendShapeWeight(index), 3);
        Assert.False(material.PropertyBlock!.HasProperty("swollen"));
    }

    [Fact]
    public void TheFirstDataShowsAStateAtOnceAndLaterDataFadeIt()
    {
        var (material, _) = Skin(new Material());
        // The capital is deliberate input: the state's name is in lower case after the first
        // frame, and data must use that form.
        var ill = State<PhysiologyMaterialState>(material.GameObject, "Ill", Float("_Sweat", 1f));
        ill.smoothTime = 1f;
        material.enableBlend = true;
        Host.RunFrame();
        Assert.Equal("ill", ill.Name);

        material.SetData(new() { ["ill"] = 1f });
        // The first data sets the value itself with no fade, even though the state has a smooth
        // time of 1 s.
        Assert.Equal(1f, ill.value);
        Host.RunFrame();
        Assert.Equal(1f, material.PropertyBlock!.GetFloat("_Sweat"), 3);

        material.SetData(new() { ["ill"] = 0f });
        // From the second data on only the target changes; the value follows while frames run.
        Assert.Equal((1f, 0f), (ill.value, ill.target));
        // Half a second is half the smooth time, so the value must be on its way. After 300
        // frames, five seconds in all, it is close to zero.
        for (var i = 0; i < 30; i++)
            Host.RunFrame();
        Assert.InRange(ill.value, 0.05f, 0.95f);
        for (var i = 0; i < 270; i++)
            Host.RunFrame();
        Assert.True(ill.value < 0.01f);

        // The lookup does not fold case, so "ILL" misses the state "ill" and logs an error instead
        // of throwing.
        material.SetStateValue("ILL", 1f, true);
        Assert.Contains(Logs, l => l.Message == " Error physiology material state: ILL   does not exist" && l.Type == LogType.Error);
        // A NaN is dropped even when set instantly. Had it been stored, the comparison below would
        // be false.
        material.SetStateValue("ill", float.NaN, true);
        Assert.True(ill.value < 0.01f);
    }

    [Fact]
    public void AnEmptyFirstDataEndsTheInstantPhase()
    {
        var (material, _) = Skin(new Material());
        var ill = State<PhysiologyMaterialState>(material.GameObject, "ill", Float("_Sweat", 1f));
        material.BuildInitialData();
        // A dictionary without entries still counts as the first data, so the next one only moves
        // the target: value 0, target 1.
        material.SetData([]);
        material.SetData(new() { ["ill"] = 1f });
        Assert.Equal((0f, 1f), (ill.value, ill.target));
    }

    [Fact]
    public void MorvastTakesItsRenderersAndSourceMaterialsByItself()
    {
        var body = new GameObject("body");
        var skin = new Material { Name = "skin" };
        skin.SetColor("_LipCol", new Color(0.9f, 0.1f, 0.1f));
        var eyes = new Material { Name = "eyes" };
        eyes.SetColor("_LipCol", Color.Black);
        eyes.SetFloat("_EyeInten", 0.3f);
        var head = new GameObject("head");
        head.Transform.SetParent(body.Transform, false);
        // The empty slot is skipped, and skin, which the torso uses too, is listed once; hence
        // skin and eyes in the order they are met.
        head.AddComponent<BlendShapeRenderer>().SharedMaterials = [skin, null, eyes];
        var torso = new GameObject("torso");
        torso.Transform.SetParent(body.Transform, false);
        torso.AddComponent<BlendShapeRenderer>().SharedMaterials = [skin];
        var material = body.AddComponent<MorvastPhysiologyMaterial>();
        material.skinMeshRenderersParent = body;
        State<MorvastPhysiologyMaterialState>(body, "default");
        // The default state receives an entry for both of these parameters, although it declares
        // none itself.
        State<MorvastPhysiologyMaterialState>(body, "cyanosed", Colour("_LipCol", new Color(0.2f, 0.2f, 0.9f)), Float("_EyeInten", 1f));
        material.BuildInitialData();

        Assert.Equal([skin, eyes], material.OriginalMaterials);
        Assert.Equal(2, material.skinnedMeshRenderers.Count);
        var defaults = material.defaultState!.parameters;
        // Both materials have _LipCol and the first one listed supplies it, so red wins over the
        // black of the eyes. _EyeInten exists only on eyes and comes from there.
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), defaults.Single(p => p.param == "_LipCol").colourValue);
        Assert.Equal(0.3f, defaults.Single(p => p.param == "_EyeInten").floatValue);

        // A single frame blends without a call to DoBlend. "cyanosed" has no weight yet, so the
        // default's 0.3 comes through unchanged, on the torso's renderer as well.
        Host.RunFrame();
        Assert.Same(material.PropertyBlock, torso.GetComponent<BlendShapeRenderer>()!.GetPropertyBlock());
        Assert.Equal(0.3f, material.PropertyBlock!.GetFloat("_EyeInten"), 4);
    }

    [Fact]
    public void CopyParametersTakesWeightsByPositionAndResultsByName()
    {
        // Both bodies get the same states in the same order and the same parameter, so weights and
        // results line up when copied.
        var (first, _) = Skin(new Material());
        var (second, _) = Skin(new Material());
        State<PhysiologyMaterialState>(first.GameObject, "ill", Float("_Sweat", 1f)).value = 0.7f;
        State<PhysiologyMaterialState>(second.GameObject, "ill", Float("_Sweat", 1f));
        first.BuildInitialData();
        second.BuildInitialData();
        first.DoBlend();
        // The second body is never blended; its 0.7 result can only come from the copy.
        second.CopyParameters(first);
        Assert.Equal(0.7f, second.statesByName["ill"].Value, 4);
        Assert.Equal(0.7f, second.dataGroups!["_Sweat"].floatResult, 4);

        var saved = PhysiologyMaterialStateData.Deserialize(first.GetSerializableState().Serialize())!;
        // No test code sets this smooth time: 5 is what a state starts with, and it survives the
        // round trip under the state's name.
        Assert.Equal(5f, saved.smoothTime["ill"]);
    }
}
