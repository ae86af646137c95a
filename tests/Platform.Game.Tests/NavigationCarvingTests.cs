using System.Numerics;
using Platform.Game.Navigation;
using Platform.Game.Physics;

namespace Platform.Game.Tests;

public class NavigationCarvingTests
{
    // An open 10 m square floor, baked for agents of 0.3 m radius.
    private static readonly Bounds Floor = Bounds.FromMinMax(new Vector3(0, -0.1f, 0), new Vector3(10, 0, 10));

    private static NavMesh OpenFloor() => NavMesh.Active = NavMesh.Bake([Floor], [], cellSize: 0.5f, agentRadius: 0.3f);

    private static NavMeshObstacle Obstacle(Vector3 at, Action<NavMeshObstacle>? setUp = null)
    {
        // Set up before it wakes: a later change of shape or pose counts as a move.
        var go = new GameObject("Trolley");
        go.Transform.Position = at;
        go.SetActive(false);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        setUp?.Invoke(obstacle);
        go.SetActive(true);
        return obstacle;
    }

    // Whether the path's straight runs keep out of the square of that half size about the centre (in the ground plane).
    private static bool KeepsOut(NavMeshPath path, Vector3 centre, float half)
    {
        for (var i = 1; i < path.Corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                if (MathF.Abs(p.X - centre.X) < half - 1e-3f && MathF.Abs(p.Z - centre.Z) < half - 1e-3f)
                    return false;
            }
        return true;
    }

    [Fact]
    public void A_carving_obstacle_cuts_its_widened_box_out_so_paths_and_samples_go_round_it_until_it_is_switched_off()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var mesh = OpenFloor();
        var path = new NavMeshPath();
        Vector3 from = new(1, 0, 5), to = new(9, 0, 5), centre = new(5, 0, 5);
        Assert.True(mesh.CalculatePath(from, to, path));
        Assert.Equal(2, path.Corners.Count);

        var obstacle = Obstacle(centre);
        Assert.True(obstacle.IsCarved);
        Assert.Equal(1, mesh.CarveCount);
        Assert.True(mesh.CalculatePath(from, to, path));
        Assert.True(path.IsComplete);
        // Half size 0.5 widened by the agents' 0.3 m.
        Assert.True(KeepsOut(path, centre, 0.8f), string.Join(" ", path.Corners));
        Assert.True(path.Corners.Count > 2);
        Assert.True(mesh.SamplePosition(centre, out var hit, 2f));
        Assert.InRange(Vector3.Distance(hit, centre), 0.8f - 1e-3f, 1.2f);

        // Off at once by each switch; a destroyed obstacle leaves no hole either.
        foreach (var off in new Action[] { () => obstacle.Carving = false, () => obstacle.Enabled = false, () => obstacle.GameObject.SetActive(false) })
        {
            off();
            Assert.Equal((false, 0), (obstacle.IsCarved, mesh.CarveCount));
            Assert.True(mesh.CalculatePath(from, to, path));
            Assert.Equal(2, path.Corners.Count);
            (obstacle.Carving, obstacle.Enabled) = (true, true);
            obstacle.GameObject.SetActive(true);
            host.RunFrame();
            Assert.True(obstacle.IsCarved);
        }
        EngineObject.DestroyImmediate(obstacle.GameObject);
        Assert.Equal(0, mesh.CarveCount);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0f, 1f)]
    [InlineData(1f, 0.5f, 1f, 0f)]
    public void A_box_flat_on_x_or_z_carves_nothing_and_the_frames_run_on(float sizeX, float sizeY, float sizeZ, float scaleX)
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var mesh = OpenFloor();
        var obstacle = Obstacle(new Vector3(5, 0, 5), o =>
        {
            o.Size = new Vector3(sizeX, sizeY, sizeZ);
            o.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        });
        host.RunFrame();
        host.RunFrame();
        Assert.Equal((false, 0), (obstacle.IsCarved, mesh.CarveCount));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(9, 0, 5), path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void A_turned_box_and_a_capsule_carve_their_own_outlines()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var mesh = OpenFloor();
        // A long bench turned a quarter round lies along z; a capsule blocks a disc.
        Obstacle(new Vector3(3, 0, 5), o =>
        {
            o.Size = new Vector3(2f, 0.5f, 0.2f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        });
        Assert.True(mesh.SamplePosition(new Vector3(3, 0, 6.5f), out var onBench, 1f));
        Assert.InRange(MathF.Abs(onBench.X - 3f), 0.5f - 1e-3f, 0.6f);
        Assert.True(mesh.SamplePosition(new Vector3(4.5f, 0, 5), out var beside, 0.01f));
        Assert.Equal(4.5f, beside.X, 3);

        var pillar = Obstacle(new Vector3(7, 0, 5), o => (o.Shape, o.Radius) = (NavMeshObstacleShape.Capsule, 0.4f));
        for (var a = 0f; a < 2f * MathF.PI; a += 0.3f)
        {
            var inside = new Vector3(7 + 0.69f * MathF.Cos(a), 0, 5 + 0.69f * MathF.Sin(a));
            Assert.True(mesh.SamplePosition(inside, out var pushed, 2f));
            Assert.True(Vector3.Distance(pushed, new Vector3(7, 0, 5)) >= 0.7f - 1e-3f, $"{inside} → {pushed}");
        }
        Assert.Equal(2, mesh.CarveCount);
        Assert.True(pillar.IsCarved);
    }

    public static TheoryData<string, bool, float[], bool[]> Moves => new()
    {
        // Frames are 0.1 s; each entry moves the obstacle that far along x before the frame (0 = stands).
        // Carving while it moves: the hole follows once the shift from where it was cut passes 0.1 m.
        { "follows past the threshold", false, [0.05f, 0.04f, 0.03f, 0f], [false, false, true, false] },
        // Carving only while still: a move past the threshold fills the hole; it comes back after 0.45 s of standing.
        { "only when still", true, [0.3f, 0.3f, 0f, 0f, 0f, 0f, 0f, 0f], [true, false, false, false, false, false, true, false] },
        // Creeping: small moves add up from where it last stood, so the third counts as a move.
        { "creeping", true, [0.04f, 0.04f, 0.04f], [false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_hole_follows_a_moving_obstacle_by_its_thresholds(string name, bool onlyStationary, float[] moves, bool[] holeChanged)
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var mesh = OpenFloor();
        var obstacle = Obstacle(new Vector3(5, 0, 5), o => (o.CarveOnlyStationary, o.CarvingTimeToStationary) = (onlyStationary, 0.45f));
        Assert.True(obstacle.IsCarved, name);
        var changes = new List<bool>();
        var carved = new List<bool>();
        foreach (var move in moves)
        {
            var version = mesh.Version;
            obstacle.Transform.Position += new Vector3(move, 0, 0);
            host.RunFrame();
            changes.Add(mesh.Version != version);
            carved.Add(obstacle.IsCarved);
        }
        Assert.Equal(holeChanged, changes);
        if (onlyStationary && moves.Length > 3)
            Assert.Equal([false, false, false, false, false, false, true, true], carved);
        // Wherever the hole ends up, it is cut round where the obstacle stands.
        if (obstacle.IsCarved)
        {
            Assert.True(mesh.SamplePosition(obstacle.Transform.Position, out var hit, 2f));
            Assert.True(Vector3.Distance(hit, obstacle.Transform.Position) > 0.7f);
        }
    }

    [Fact]
    public void An_agent_plans_again_round_a_hole_cut_across_its_way_and_still_arrives()
    {
        using var host = TestHost.Create(frameDelta: 0.05);
        OpenFloor();
        var walker = new GameObject("Nurse");
        walker.Transform.Position = new Vector3(1, 0, 5);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        Assert.True(agent.SetDestination(new Vector3(9, 0, 5)));
        host.RunFrames(5);
        var centre = new Vector3(5, 0, 5);
        Obstacle(centre, o => o.Size = new Vector3(0.5f, 1f, 1.5f));
        var closest = float.PositiveInfinity;
        Assert.True(host.RunUntil(() =>
        {
            var p = walker.Transform.Position;
            closest = MathF.Min(closest, MathF.Max(MathF.Abs(p.X - centre.X) - 0.8f, MathF.Abs(p.Z - centre.Z) - 1.8f));
            return agent.Arrived;
        }, 600));
        Assert.True(closest >= -1e-3f, $"went {-closest} m into the hole");
        Assert.InRange(Vector3.Distance(walker.Transform.Position, new Vector3(9, 0, 5)), 0f, 0.05f);
    }

    [Fact]
    public void A_hole_cuts_only_the_floor_it_stands_on()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        // The ground and a gallery 3 m above it over the same square.
        var mesh = NavMesh.Active = NavMesh.Bake([Floor, Bounds.FromMinMax(new Vector3(0, 2.9f, 0), new Vector3(10, 3, 10))], [], cellSize: 0.5f);
        var downstairs = Obstacle(new Vector3(5, 0, 5));
        var upstairs = Obstacle(new Vector3(2, 3, 2));
        Assert.True(downstairs.IsCarved && upstairs.IsCarved);
        Assert.True(mesh.SamplePosition(new Vector3(5, 0, 5), out var ground, 2f));
        Assert.True(Vector3.Distance(ground, new Vector3(5, 0, 5)) > 0.7f);
        Assert.True(mesh.SamplePosition(new Vector3(2, 3, 2), out var gallery, 2f));
        Assert.True(Vector3.Distance(gallery, new Vector3(2, 3, 2)) > 0.7f);
        // Each floor stays whole under the other one's obstacle.
        Assert.True(mesh.SamplePosition(new Vector3(5, 3, 5), out var above, 0.01f));
        Assert.True(mesh.SamplePosition(new Vector3(2, 0, 2), out var below, 0.01f));
    }

    [Fact]
    public void An_obstacle_raised_onto_the_floor_from_below_it_cuts_its_hole_there()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var mesh = OpenFloor();
        // Woken under the floor (a rig not yet at its eye's height), then lifted straight up onto it.
        var obstacle = Obstacle(new Vector3(5, -2.5f, 5), o => { o.Shape = NavMeshObstacleShape.Capsule; o.Radius = 0.3f; o.Height = 1.7f; });
        Assert.True(mesh.SamplePosition(new Vector3(5, 0, 5), out _, 0.01f));
        obstacle.Transform.Position = new Vector3(5, 0.85f, 5);
        host.RunFrames(10);
        Assert.True(mesh.SamplePosition(new Vector3(5, 0, 5), out var moved, 2f));
        Assert.True(Vector3.Distance(moved, new Vector3(5, 0, 5)) > 0.5f, $"the floor under the lifted obstacle is still walkable at {moved}");
    }
}
