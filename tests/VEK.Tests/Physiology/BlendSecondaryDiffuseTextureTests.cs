/*
 * Checks that BlendSecondaryDiffuseTexture copies the weight of the skin's first blend shape into
 * the material as a fade and hands over the second texture with a flag that turns it on. Each test
 * builds a skin, runs frames so that the component updates, then reads the material's properties.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Physiology;
using static VEK.Physiology.BlendSecondaryDiffuseTexture;

namespace VEK.Tests.Physiology;

public sealed class BlendSecondaryDiffuseTextureTests : LoggedHostTest
{
    /// <summary>
    /// The renderer and texture are assigned before the first frame, so the component starts with
    /// them in place. The shape can be left out to test a mesh that has none.
    /// </summary>
    private static (BlendSecondaryDiffuseTexture Blend, BlendShapeRenderer Skin) Skin(Texture? texture, bool withShape = true)
    {
        var body = new GameObject("skin");
        var skin = body.AddComponent<BlendShapeRenderer>();
        if (withShape)
            skin.AddBlendShape("flush", [Vector3.Zero]);
        var blend = body.AddComponent<BlendSecondaryDiffuseTexture>();
        (blend.SkinRenderer, blend.SecondaryDiffuseTexture) = (skin, texture);
        return (blend, skin);
    }

    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(150f, 1f)]
    [InlineData(-20f, 0f)]
    public void TheFirstBlendShapesWeightFadesTheSecondTexture(float weight, float blend)
    {
        // Weights are percentages: 50 becomes 0.5, while 150 and -20 are clamped to 1 and 0.
        var texture = new Texture2D(2, 2);
        var (_, skin) = Skin(texture);
        skin.SetBlendShapeWeight(0, weight);
        Frames(1);
        Assert.Equal(blend, skin.Material.GetFloat(SecondaryDiffuseBlendProperty), 5);
        Assert.Equal(1, skin.Material.GetInt(UseSecondaryDiffuseProperty));
        Assert.Same(texture, skin.Material.GetTexture(SecondaryDiffuseProperty));
    }

    [Fact]
    public void ATextureAssignedAfterStartIsHandedOverNextFrameAndStaysWhenRemoved()
    {
        var (blend, skin) = Skin(null);
        Frames(1);
        Assert.Equal(0, skin.Material.GetInt(UseSecondaryDiffuseProperty));
        var texture = new Texture2D(2, 2);
        blend.SecondaryDiffuseTexture = texture;
        Frames(1);
        Assert.Equal(1, skin.Material.GetInt(UseSecondaryDiffuseProperty));
        // Clearing the field does not undo the hand-over: the material keeps both the flag and the
        // last texture.
        blend.SecondaryDiffuseTexture = null;
        Frames(1);
        Assert.Equal(1, skin.Material.GetInt(UseSecondaryDiffuseProperty));
        Assert.Same(texture, skin.Material.GetTexture(SecondaryDiffuseProperty));
    }

    [Fact]
    public void AMeshWithoutBlendShapesLeavesTheBlendAlone()
    {
        var (_, skin) = Skin(new Texture2D(2, 2), withShape: false);
        Frames(2);
        // Checking that the name is absent is stricter than checking for zero, as it shows that
        // the value was never written.
        Assert.DoesNotContain(SecondaryDiffuseBlendProperty, skin.Material.FloatNames);
    }
}
