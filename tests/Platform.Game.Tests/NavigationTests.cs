/*
 * Checks path finding on baked and hand-made meshes, and an agent that walks such a path. The path
 * tests ask a NavMesh directly and reuse one NavMeshPath, which each CalculatePath call fills
 * anew. The agent test instead publishes its mesh through NavMesh.Active and lets the host's
 * frames move the walker.
 */
using System.Numerics;
using Platform.Game.Navigation;
using Platform.Game.Physics;

namespace Platform.Game.Tests;

public class NavigationTests
{
    // A 10 m square floor with a wall across it from z 0 to 7, x 4 to 6: the way round is past its end.
    private static readonly Bounds Floor = Bounds.FromMinMax(new Vector3(0, -0.1f, 0), new Vector3(10, 0, 10));
    private static readonly Bounds Wall = Bounds.FromMinMax(new Vector3(4, 0, 0), new Vector3(6, 2, 7));

    [Fact]
    public void APathGoesAroundAnObstacleAndIsPulledTight()
    {
        // Both ends lie at z = 1 on opposite sides of the wall, so the straight line is blocked
        // and the path has to pass beyond z = 7.
        var mesh = NavMesh.Bake([Floor], [Wall], cellSize: 0.5f, agentRadius: 0.3f);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 1), path));
        Assert.True(path.IsComplete);
        var corners = path.Corners;
        Assert.Equal(new Vector3(1, 0, 1), corners[0]);
        Assert.Equal(new Vector3(9, 0, 1), corners[^1]);
        Assert.Contains(corners, c => c.Z > 7f);
        // Pulled tight: only the two corners at the wall's end, not one per cell.
        Assert.True(corners.Count is >= 3 and <= 5, string.Join(" ", corners));
        // Corners at (3.5, 7.5) and (6.5, 7.5), for example, give 6.96 + 3 + 6.96 = 16.93 m,
        // within the range.
        Assert.True(path.Length is > 16.5f and < 17.5f, string.Join(" ", corners)); // by the wall's end: about 7 + 3 + 7
        // Walks each leg in steps of 2 %, since two corners outside the wall can still have a line
        // through it between them.
        for (var i = 1; i < corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.False(p.X > Wall.Min.X && p.X < Wall.Max.X && p.Z < Wall.Max.Z, $"through the wall at {p}");
            }
    }

    [Fact]
    public void AStraightWayNeedsNoCornersAndAnUnreachableEndStopsAtTheNearestPlace()
    {
        var mesh = NavMesh.Bake([Floor], [Wall], cellSize: 0.5f);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(1, 0, 9), path));
        Assert.Equal(2, path.Corners.Count);

        // Walled in on all sides.
        var box = NavMesh.Bake([Floor], [Bounds.FromMinMax(new Vector3(6, 0, 0), new Vector3(7, 2, 10))], cellSize: 0.5f);
        // An end that can't be reached still gives a path and a true result; only IsComplete tells
        // that it stops short, here before the barrier at x = 6.
        Assert.True(box.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 1), path));
        Assert.False(path.IsComplete);
        Assert.True(path.Corners[^1].X < 6f);

        // With no polygons there is no nearest place to start from, so the result is false rather
        // than a partial path.
        Assert.False(new NavMesh().CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Throws<ArgumentException>(() => new NavMesh().AddPolygon(Vector3.Zero, Vector3.UnitX));
        // The point lies inside the wall, 1 m from either side, so the 2 m reach finds floor; the
        // check leaves 0.3 m of slack at each side.
        Assert.True(mesh.SamplePosition(new Vector3(5, 0.5f, 3), out var hit, 2f));
        Assert.False(hit.X > Wall.Min.X + 0.3f && hit.X < Wall.Max.X - 0.3f);
    }

    [Fact]
    public void AuthoredPolygonsJoinAtSharedEdges()
    {
        var mesh = new NavMesh();
        // This square and the next have the edge x = 2, z 0 to 2, in common with equal corner
        // points, which is what lets a path cross from one to the other.
        mesh.AddPolygon(new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 0));
        mesh.AddPolygon(new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(4, 0, 2), new Vector3(4, 0, 0));
        mesh.AddPolygon(new Vector3(10, 0, 0), new Vector3(10, 0, 2), new Vector3(12, 0, 2)); // apart
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(3.5f, 0, 1), path));
        Assert.True(path.IsComplete);
        Assert.Equal(3f, path.Length, 3);
        // The triangle starts at x = 10 and the squares end at x = 4, so this path can only be
        // partial.
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(11, 0, 1), path));
        Assert.False(path.IsComplete);
    }

    [Fact]
    public void AnAgentWalksRoundToItsDestinationAndArrivesOnce()
    {
        using var host = TestHost.Create(frameDelta: 0.05);
        // The agent is handed no mesh, so the active one has to be in place before it is given a
        // destination.
        NavMesh.Active = NavMesh.Bake([Floor], [Wall], cellSize: 0.5f);
        var walker = new GameObject("Nurse");
        walker.Transform.Position = new Vector3(1, 0, 1);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        agent.StoppingDistance = 0.2f;
        var arrivals = 0;
        agent.ArrivedAtDestination += _ => arrivals++;
        Assert.True(agent.SetDestination(new Vector3(9, 0, 1)));
        // 400 frames of 0.05 s allow 20 s, while about 17 m at 2 m/s takes some 8.5 s.
        Assert.True(host.RunUntil(() => agent.Arrived, 400));
        // Further frames after the arrival would show an event that is raised again while the
        // agent stands at its goal.
        host.RunFrames(3);
        Assert.Equal(1, arrivals);
        // The agent may stop 0.2 m short; the other 0.05 m is tolerance.
        Assert.InRange(Vector3.Distance(walker.Transform.Position, new Vector3(9, 0, 1)), 0f, 0.25f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(walker.Transform.Position.X > 4 && walker.Transform.Position.X < 6 && walker.Transform.Position.Z < 7);
    }
}
