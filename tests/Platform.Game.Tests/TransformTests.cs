using System.Numerics;

namespace Platform.Game.Tests;

public class TransformTests
{
    [Fact]
    public void WorldValuesFollowAMovedTurnedAndScaledParent()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 1, -1);

        AssertNear(new Vector3(8, 2, 0), child.Position);
        AssertNear(new Vector3(-1, 0, 0), child.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        // Re-parenting keeps the world position unless told otherwise.
        child.SetParent(null);
        AssertNear(new Vector3(8, 2, 0), child.Position);
        child.SetParent(parent);
        AssertNear(new Vector3(0, 1, -1), child.LocalPosition);
        Assert.Same(child, parent.Find("Child"));
        Assert.Same(child.GameObject, GameObject.Find("Parent/Child"));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        using var host = TestHost.Create();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.SetParent(a);
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-80, 170, -20)]
    [InlineData(90, 30, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Euler.FromQuaternion(q)}");
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = TestHost.Create();
        var t = new GameObject("Eye").Transform;
        t.Position = new Vector3(0, 1.6f, 4);
        t.LookAt(new Vector3(0, 0.6f, 0));
        AssertNear(Vector3.Normalize(new Vector3(0, -1, -4)), t.Forward);
        Assert.True(t.Up.Y > 0.9f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
