/*
 * Checks the rigging components QuickChain, RadialDistLimit, MultiBlend and JointReport on small
 * scenes built in code. Each test creates a host before any game object and disposes it at the
 * end. Some components act during host.RunFrame(), while others are called directly through Make,
 * Blend or Report, so those tests need no frame.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;

namespace Rigging.Tests;

public class RigComponentTests
{
    [Fact]
    public void AQuickChainLaysItsLinksOutByTheScaledStepAndJoinsEachToTheOneBefore()
    {
        using var host = Host.Create();
        var holder = new GameObject("Rope");
        // The holder stays inactive until scale, link and step are set, because the chain builds
        // itself on start and would otherwise use unset fields.
        holder.SetActive(false);
        var template = new GameObject("Link");
        template.Transform.Position = new Vector3(1f, 2f, 3f);
        template.AddComponent<Rigidbody>();
        template.AddComponent<HingeJoint>();
        var chain = holder.AddComponent<QuickChain>();
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        (chain.link, chain.step, chain.steps) = (template, new Vector3(0f, -0.1f, 0f), 4);
        holder.SetActive(true);
        host.RunFrame();

        var links = Enumerable.Range(0, 4).Select(n => GameObject.Find("Rope_" + n)!).ToList();
        Assert.All(links, l => Assert.NotNull(l));
        // The first link sits at the template's own position, Y = 2, and each next one is -0.1
        // times the scale of 2 lower: 1.8, 1.6, 1.4.
        Assert.Equal([2f, 1.8f, 1.6f, 1.4f], links.Select(l => MathF.Round(l.Transform.Position.Y, 4)));
        Assert.All(links, l => Assert.Equal(1f, l.Transform.Position.X, 4));
        // The first link has none before it, so its joint has no connected body; the loop
        // therefore starts at 1.
        Assert.Null(links[0].GetComponent<HingeJoint>()!.ConnectedBody);
        for (var n = 1; n < 4; n++)
            Assert.Same(links[n - 1].GetComponent<Rigidbody>(), links[n].GetComponent<HingeJoint>()!.ConnectedBody);
        // The template is switched off so it does not hang in the scene beside its copies, which
        // must be active themselves.
        Assert.False(template.ActiveSelf);
        Assert.All(links, l => Assert.True(l.ActiveSelf));
    }

    [Fact]
    public void ALinkedChainHangsEachLinkUnderTheOneBefore()
    {
        using var host = Host.Create();
        var holder = new GameObject("Tube");
        var template = new GameObject("Link");
        var chain = holder.AddComponent<QuickChain>();
        (chain.link, chain.step, chain.steps, chain.childChain, chain.makeOnStart) = (template, new Vector3(0.05f, 0f, 0f), 3, true, false);

        var links = chain.Make();

        Assert.Equal(["Tube_0", "Tube_1", "Tube_2"], links.Select(l => l.Name));
        Assert.Same(links[0].Transform, links[1].Transform.Parent);
        Assert.Same(links[1].Transform, links[2].Transform.Parent);
        // The step is not compounded by the nesting: two steps of 0.05 put the third link at 0.1
        // in world space.
        Assert.Equal(0.1f, links[2].Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void ARadialLimitPullsAnObjectBackOntoItsSphereAlongTheSameDirection(float distance, float expected)
    {
        using var host = Host.Create();
        var centre = new GameObject("Centre").Transform;
        centre.Position = new Vector3(1f, 1f, 1f);
        var bob = new GameObject("Bob");
        var limit = bob.AddComponent<RadialDistLimit>();
        // No radius is set, so the limit of 1 is the component's default: 0.5 lies within it and
        // stays, 3 is pulled in to 1.
        limit.lockObject = centre;
        var direction = Vector3.Normalize(new Vector3(1f, 2f, 2f));
        // The centre is away from the origin, so a limit measured from the world's origin would
        // fail.
        bob.Transform.Position = centre.Position + (distance * direction);
        host.RunFrame();

        var offset = bob.Transform.Position - centre.Position;
        Assert.Equal(expected, offset.Length(), 4);
        Assert.True(Vector3.Distance(direction, Vector3.Normalize(offset)) < 1e-4f);
    }

    [Fact]
    public void AMultiBlendNormalisesItsWeightsAndSitsOnTheFirstSourceWithoutOthers()
    {
        using var host = Host.Create();
        var blend = new GameObject("Blend").AddComponent<MultiBlend>();
        var result = new GameObject("Result").Transform;
        var sources = new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) }.Select(p =>
        {
            var t = new GameObject("P").Transform;
            t.Position = p;
            return t;
        }).ToArray();
        (blend.result, blend.p0, blend.p1, blend.p2, blend.f1, blend.f2) = (result, sources[0], sources[1], sources[2], 0.7f, 0.6f);
        blend.Blend();
        // The weights add up to 1.3, which leaves nothing for p0, and are divided by that sum: 0.7
        // / 1.3 = 0.538 and 0.6 / 1.3 = 0.462.
        Assert.Equal((0f, 0.538f, 0.462f), (blend.f0, MathF.Round(blend.n1, 3), MathF.Round(blend.n2, 3)));
        Assert.Equal(new Vector3(0.538f, 0.462f, 0f), Round(result.Position));

        (blend.f1, blend.f2) = (0f, 0f);
        // With both weights at zero p0 takes the whole result, and no division by a zero sum may
        // spoil it.
        blend.Blend();
        Assert.Equal(Vector3.Zero, result.Position);

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
    }

    [Fact]
    public void AJointReportShowsOnlyTheCharacterJointWhereBothAreThere()
    {
        using var host = Host.Create();
        var link = new GameObject("Link");
        var configurable = link.AddComponent<ConfigurableJoint>();
        (configurable.ProjectionMode, configurable.SwapBodies) = (JointProjectionMode.PositionAndRotation, true);
        var report = new GameObject("Report").AddComponent<JointReport>();
        report.jointObject = link;
        // Options that are off get no line. Preprocessing and the distance 0.1 are not set here,
        // so they show the joint's defaults.
        Assert.Equal("Configurable Joint:\n+Preprocessing\n+Projection: 0.1\n+Swap Bodies\n|\n|", report.Report());

        var character = link.AddComponent<CharacterJoint>();
        (character.EnablePreprocessing, character.EnableProjection, character.ProjectionDistance) = (false, true, 0.25f);
        // The configurable joint is still on the link, but none of its lines may appear.
        Assert.Equal("Character Joint:\n+Projection: 0.25\n|\n|", report.Report());
    }
}
