/*
 * Checks how fluids show their level, how syringes and fluids follow fill commands, and how a
 * tipped container pours. Each test makes its own PropWorld and builds objects in it, mostly
 * through the Fluid and Container helpers. It then changes an amount or a transform, runs frames
 * and reads the result, since levels and pouring are worked out during a frame. Fill commands go
 * through the world's props and reach a controller by its id.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Shaders.Utility;
using VEK.SystemControl;
using Xunit;

namespace VEK.Tests.SystemControl;

public sealed class FluidTests
{
    /// <summary>
    /// A flat strip standing on y 0, so its lowest and highest points are 0 and the height, and a
    /// level can be read directly as a fraction of it.
    /// </summary>
    private static Mesh Column(float height = 1f) => new()
    {
        Vertices = [new(0f, 0f, 0f), new(0.1f, 0f, 0f), new(0f, height, 0f), new(0.1f, height, 0f)],
        Normals = new Vector3[4], Uv = new Vector2[4], Triangles = [0, 1, 2, 1, 3, 2],
    };

    /// <summary>
    /// The shader's path alone decides whether the fluid is basic or advanced. The closing frame is
    /// needed so that FluidPoint is worked out before the caller reads it.
    /// </summary>
    private static VEKFluid Fluid(PropWorld world, string name, bool basic, float amount = 0.5f)
    {
        var obj = world.AddObject(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Column();
        var shader = new Shader(basic ? VEKFluid.FluidBasicShaderPath : "Other");
        renderer.SharedMaterials = [new Material { Shader = shader }, new Material { Shader = shader }];
        var fluid = obj.AddComponent<VEKFluid>();
        fluid.FluidAmount = amount;
        world.Frame();
        return fluid;
    }

    [Fact]
    public void The_level_lies_between_the_meshes_lowest_and_highest_points_and_an_advanced_fluid_reads_its_curve_beyond_full()
    {
        using var world = new PropWorld();
        var basic = Fluid(world, "Beaker", basic: true, amount: 1.4f);
        // An amount of 1.4 stops at y 1, the top of the column.
        Assert.Equal(new Vector4(0.1f, 1f, 0f, 1f), basic.FluidPoint);
        var advanced = Fluid(world, "Flask", basic: false, amount: 0.25f);
        // An advanced fluid's W falls as it fills: 0.75 at a quarter full, and 0 at 1.4 rather
        // than below zero.
        Assert.Equal(0.75f, advanced.FluidPoint.W, 4);
        Assert.Equal(0.25f, advanced.FluidPoint.Y, 4);
        advanced.FluidAmount = 1.4f;
        world.Frame();
        Assert.Equal((1f, 0f), (advanced.FluidPoint.Y, advanced.FluidPoint.W));

        // A basic fluid carries the colour's alpha in W, while GetFluidColor still answers white.
        basic.SetFluidColor(new Color(1f, 0f, 0f, 0.3f));
        world.Frame();
        Assert.Equal(0.3f, basic.FluidPoint.W, 4);
        Assert.Equal(Color.White, basic.GetFluidColor());
    }

    [Fact]
    public void Moving_or_tipping_the_container_moves_its_points_in_the_same_frame()
    {
        using var world = new PropWorld();
        // Empty, so the level sits exactly on the lowest point and shows where that point has
        // moved.
        var fluid = Fluid(world, "Beaker", basic: true, amount: 0f);
        fluid.Transform.Position = new Vector3(0f, 2f, 0f);
        world.Frame();
        Assert.Equal((3f, 2f), (fluid.TopPoint.Y, fluid.BottomPoint.Y));
        Assert.Equal(2f, fluid.FluidPoint.Y, 4);
        // Upside down about its base the column hangs from y 2 to y 1: the old bottom vertex is now the top one.
        fluid.Transform.Rotation = Euler.ToQuaternion(new Vector3(180f, 0f, 0f));
        world.Frame();
        Assert.Equal((2f, 1f), (MathF.Round(fluid.TopPoint.Y, 3), MathF.Round(fluid.BottomPoint.Y, 3)));
        Assert.Equal(1f, fluid.FluidPoint.Y, 3);
    }

    [Fact]
    public void A_syringe_fills_its_plunger_by_ratio_and_a_syringe_without_a_range_warns_once()
    {
        using var world = new PropWorld();
        var obj = world.AddObject("Syringe");
        var plunger = new GameObject("Plunger_JNT");
        plunger.Transform.SetParent(obj.Transform, false);
        var syringe = obj.AddComponent<SyringeController>();
        // The range is set before the init command, which places the plunger at once, without a
        // frame: 5 of 10 is half of 0.1, so z is 0.05.
        syringe.maxPos = new Vector3(0f, 0f, 0.1f);
        syringe.maxFill = 10f;
        world.Props.AddSystemController(syringe, new PropSystemFillableInitCommandModel { Id = "s", Fill = 5f });
        Assert.Equal(new Vector3(0f, 0f, 0.05f), plunger.Transform.LocalPosition);
        world.Frame();

        // Two seconds at about 60 frames a second are 120 frames; the range leaves a few for
        // starting and finishing.
        var (task, frames) = world.Run(new PropSystemFillableUseCommandModel { Id = "s", Fill = 0f, Duration = 2f });
        Assert.InRange(frames, 119, 124);
        world.Frame(2);
        Assert.Equal(Vector3.Zero, plunger.Transform.LocalPosition);

        // With no range the fill ratio would divide by zero. The plunger stays where it is, and
        // two calls give one warning.
        syringe.maxFill = 0f;
        syringe.SetFillInstant(3f);
        syringe.SetFillInstant(4f);
        Assert.Equal(1, world.Logs.Count(l => l.Message.Contains("has no fill range", StringComparison.Ordinal)));
        Assert.Equal(Vector3.Zero, plunger.Transform.LocalPosition);
    }

    [Fact]
    public void A_fluid_fill_animates_to_at_most_full_but_an_init_sets_what_it_is_given_and_never_below_empty()
    {
        using var world = new PropWorld();
        var fluid = Fluid(world, "Beaker", basic: true, amount: 0.2f);
        var controller = fluid.GameObject.AddComponent<FluidController>();
        // The init takes 1.5 as given, while the use command below, with the same fill, ends at 1.
        world.Props.AddSystemController(controller, new PropSystemFillableInitCommandModel { Id = "b", Fill = 1.5f });
        Assert.Equal(1.5f, fluid.FluidAmount);
        world.Frame();
        world.Run(new PropSystemFillableUseCommandModel { Id = "b", Fill = 1.5f, Duration = 0.5f });
        world.Frame(2);
        Assert.Equal(1f, fluid.FluidAmount, 4);
        controller.SetFillInstant(-1f);
        Assert.Equal(0f, fluid.FluidAmount);
        // A use command without a fill leaves the empty fluid at 0.
        world.Run(new PropSystemFillableUseCommandModel { Id = "b", Duration = 0.1f });
        Assert.Equal(0f, fluid.FluidAmount);
    }

    /// <summary>
    /// Builds a jug at y 1 with its top point 0.1 above its origin. A null amount gives a jug
    /// without a VEKFluid, and streamVertices replaces the default stream, which runs along x from
    /// 0 to 1.
    /// </summary>
    private static (WaterPourController Pour, VEKFluid? Fluid, GameObject Stream) Container(PropWorld world, float? amount, Vector3[]? streamVertices = null)
    {
        var obj = world.AddObject("Jug");
        // Inactive while it is put together, so the pour controller has its top point, stream and
        // fluid before it becomes active.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        var top = new GameObject("Top");
        top.Transform.SetParent(obj.Transform, false);
        top.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var stream = new GameObject("Stream");
        // The stream hangs under the island and not under the jug, so tipping the jug does not
        // turn it as well.
        stream.Transform.SetParent(world.Island.Transform, false);
        var mesh = new Mesh
        {
            Vertices = streamVertices ?? [new(0f, 0f, 0f), new(0.5f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(1f, 1f, 1f)],
            Normals = new Vector3[streamVertices?.Length ?? 5], Uv = new Vector2[streamVertices?.Length ?? 5], Triangles = [0, 1, 2],
        };
        stream.AddComponent<MeshRenderer>().Mesh = mesh;
        var pour = obj.AddComponent<WaterPourController>();
        pour.topPoint = top.Transform;
        pour.waterObject = stream;
        VEKFluid? fluid = null;
        if (amount is { } a)
        {
            fluid = obj.AddComponent<VEKFluid>();
            fluid.FluidAmount = a;
            pour.fluid = fluid;
        }
        obj.SetActive(true);
        world.Frame();
        return (pour, fluid, stream);
    }

    /// <summary>
    /// The rows close in on the tilt at which pouring starts: between 0.4 and 0.5 degrees when
    /// full, and between 45.4 and 45.6 when half full. Without a fluid the jug pours like a full
    /// one, and an empty one does not pour even at 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f, false)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(0.5f, 45.4f, false)]
    [InlineData(0.5f, 45.6f, true)]
    [InlineData(null, 1f, true)]
    [InlineData(0f, 90f, false)]
    public void A_container_pours_once_tipped_past_its_fill_level(float? amount, float tilt, bool pours)
    {
        using var world = new PropWorld();
        var (pour, _, stream) = Container(world, amount);
        pour.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, 0f, tilt));
        world.Frame();
        Assert.Equal(pours, pour.IsPouring);
        Assert.Equal(pours, stream.ActiveSelf);
    }

    [Fact]
    public void Half_full_on_its_side_it_drains_at_half_rate_over_a_wide_arc_and_with_nothing_below_the_stream_is_2_long()
    {
        using var world = new PropWorld();
        var (pour, fluid, _) = Container(world, 0.5f);
        pour.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, 0f, 90f));
        world.Frame();
        Assert.Equal(270f, pour.ArcAngle);
        Assert.Equal(2f, Vector3.Distance(pour.PourPoint, pour.EndPoint), 4);
        // The pour factor is the fill itself on its side, so it drains at half rate now and slows as it empties.
        Assert.Equal(0.5f - 0.5f * Time.DeltaTime, fluid!.FluidAmount, 5);
        var before = fluid.FluidAmount;
        world.Seconds(0.5f);
        // Each frame takes the current fill times the frame time, so 30 frames leave before * (1 -
        // dt)^30. At 60 frames a second that is about 0.6 of it, and 0.49 loses roughly 0.19.
        var expected = before * (1f - MathF.Pow(1f - Time.DeltaTime, 30));
        Assert.Equal(expected, before - fluid.FluidAmount, 3);

        // With no fluid attached the controller reports 1 and pours without draining.
        var (dry, _, _) = Container(world, null);
        dry.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, 0f, 90f));
        world.Seconds(1f);
        Assert.Equal(1f, dry.FluidAmount);
    }

    [Fact]
    public void A_pour_point_on_the_spouts_side_uses_the_spout()
    {
        using var world = new PropWorld();
        var (pour, _, _) = Container(world, 1f);
        var spout = new GameObject("Spout");
        spout.Transform.SetParent(pour.Transform, false);
        spout.Transform.LocalPosition = new Vector3(-0.05f, 0.1f, 0f);
        pour.pouringSpout = spout.Transform;
        // Turning by 60 degrees about z leans the top towards negative x, the side on which the
        // spout sits.
        pour.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, 0f, 60f));
        world.Frame();
        Assert.True(pour.InsidePouringSpoutArc);
    }

    [Fact]
    public void A_stream_mesh_with_no_length_along_x_lands_whole_at_the_landing_point_and_warns_once()
    {
        using var world = new PropWorld();
        // Every vertex has x 0.3, so the stream's length along x is zero and a vertex's share of
        // that length cannot be worked out.
        Vector3[] flat = [new(0.3f, 0f, 0f), new(0.3f, 0.5f, 0f), new(0.3f, 1f, 0f), new(0.3f, 1f, 1f)];
        var (pour, _, stream) = Container(world, 1f, flat);
        pour.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, 0f, 60f));
        // Three frames, so that a warning repeated per frame would show in the count below.
        world.Frame(3);
        Assert.True(pour.IsPouring);

        var bent = stream.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
        // A division by the zero length would leave NaN or infinity in the vertices.
        Assert.All(bent, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), v.ToString()));
        // Vertices are local to the stream, so the world landing point is brought into its space
        // before the two are compared.
        var end = stream.Transform.InverseTransformPoint(pour.EndPoint);
        Assert.Equal(0f, Vector3.Distance(end, bent[0]), 4);
        Assert.Equal(1, world.Logs.Count(l => l.Type == LogType.Warning && l.Message.Contains("has no length along x", StringComparison.Ordinal)));
    }
}
