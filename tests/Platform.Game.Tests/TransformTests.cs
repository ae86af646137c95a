/*
 * Checks how transforms combine with their parents, how Euler angles and look directions convert,
 * and how RectTransform places itself by anchors. Tests that need objects create a headless host
 * first and dispose it at the end, while the Euler test is pure arithmetic. The layout numbers
 * worked out in code are checked again on a scene that is loaded, serialized and loaded once more.
 * Forward is -Z throughout, which the expected vectors depend on.
 */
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

        // The parent's scale acts first, then its turn, then its position: (0, 1, -1) doubles to
        // (0, 2, -2), a 90 degree yaw takes that to (-2, 2, 0), and adding (10, 0, 0) gives (8, 2,
        // 0).
        AssertNear(new Vector3(8, 2, 0), child.Position);
        AssertNear(new Vector3(-1, 0, 0), child.Forward);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        // Re-parenting keeps the world position unless told otherwise.
        child.SetParent(null);
        AssertNear(new Vector3(8, 2, 0), child.Position);
        child.SetParent(parent);
        // Going back under the parent with the world position kept must undo scale, turn and
        // offset, which returns the local position set at the start.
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
        // A request that would close a loop is ignored without an exception, and the existing link
        // from b to a stays.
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
        // Rotations are compared instead of angles because several angle triples can describe one
        // rotation, notably at a pitch of 90. The absolute value is needed since q and -q are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Euler.FromQuaternion(q)}");
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = TestHost.Create();
        var t = new GameObject("Eye").Transform;
        t.Position = new Vector3(0, 1.6f, 4);
        t.LookAt(new Vector3(0, 0.6f, 0));
        // The target minus the eye is (0, -1, -4), so the view tips down slightly and Up.Y stays
        // near 0.97.
        AssertNear(Vector3.Normalize(new Vector3(0, -1, -4)), t.Forward);
        Assert.True(t.Up.Y > 0.9f);
    }

    [Fact]
    public void CachedWorldValuesFollowEveryChangeAboveThemAfterAReparent()
    {
        using var host = TestHost.Create();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.Position = new Vector3(1, 0, 0);
        b.Position = new Vector3(0, 5, 0);
        b.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("Child").Transform;
        var grandchild = new GameObject("Grandchild").Transform;
        child.SetParent(a, worldPositionStays: false);
        grandchild.SetParent(child, worldPositionStays: false);
        // The offset sits two levels below the objects that move, so a change to a or b has to
        // reach the grandchild through a child whose own local values do not change.
        grandchild.LocalPosition = new Vector3(0, 0, -1);
        AssertNear(new Vector3(1, 0, -1), grandchild.Position); // caches filled

        child.SetParent(b, worldPositionStays: false);
        // The yaw of b turns (0, 0, -1) into (-1, 0, 0), and b's height of 5 is added.
        AssertNear(new Vector3(-1, 5, 0), grandchild.Position);
        AssertNear(new Vector3(-1, 0, 0), grandchild.Forward);

        b.Position = new Vector3(0, 7, 0);
        AssertNear(new Vector3(-1, 7, 0), grandchild.Position);
        Assert.Equal(grandchild.LocalToWorldMatrix.Translation, grandchild.Position);
        AssertNear(Vector3.Zero, grandchild.InverseTransformPoint(grandchild.Position));

        // Keeping the world position on a reparent survives the caches too.
        grandchild.SetParent(a);
        AssertNear(new Vector3(-1, 7, 0), grandchild.Position);
        a.LocalScale = new Vector3(2, 2, 2);
        // The kept offset from a is (-2, 7, 0), so doubling a's scale puts the grandchild at (-3,
        // 14, 0).
        AssertNear(new Vector3(1, 0, 0) + 2 * (new Vector3(-1, 7, 0) - new Vector3(1, 0, 0)), grandchild.Position);
    }

    [Fact]
    public void ARectTransformIsChosenWhenTheObjectIsMadeAndPlacesItselfByItsAnchors()
    {
        using var host = TestHost.Create();
        var panel = new GameObject("Panel", typeof(RectTransform)).RectTransform!;
        panel.SizeDelta = new Vector2(200, 100);
        var item = new GameObject("Item", typeof(RectTransform), typeof(Recorder));
        Assert.NotNull(item.GetComponent<Recorder>());
        var rect = item.RectTransform!;
        rect.SetParent(panel, worldPositionStays: false);
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(-20, 30);
        rect.AnchoredPosition = new Vector2(0, 10);

        // Anchors spanning the panel's width give 200 - 20 = 180, while equal vertical anchors add
        // nothing to the height of 30.
        Assert.Equal(new Vector2(180, 30), rect.Size);
        Assert.Equal(new RectangleF(-90, 0, 180, 30), rect.Rect);
        Assert.Equal(new Vector3(0, -40, 0), rect.LocalPosition); // the bottom edge of the panel, 10 up
        // The offsets run from the anchors to the rect's corners: 20 units less width, split
        // evenly by the pivot, is 10 in from each side, and vertically the rect spans 10 to 40.
        Assert.Equal(new Vector2(10, 10), rect.OffsetMin);
        Assert.Equal(new Vector2(-10, 40), rect.OffsetMax);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(new Vector3(-90, -40, 0), corners[0]);
        Assert.Equal(new Vector3(90, -10, 0), corners[2]);

        Assert.Null(new GameObject("Plain").RectTransform);
        var error = Assert.Throws<ArgumentException>(() => new GameObject("Late").AddComponent<RectTransform>());
        Assert.Contains("typeof(RectTransform)", error.Message);
    }

    [Fact]
    public void ASceneFileNamingARectTransformMakesTheObjectWithOneAndWritesItBack()
    {
        string written;
        using (var host = TestHost.Create())
        {
            Scenes.SceneManager.LoadScene("Panel");
            AssertFooter(GameObject.Find("Panel/Footer")!);
            Assert.Null(GameObject.Find("Panel/Plain")!.RectTransform);
            written = Scenes.SceneFileWriter.Serialize(Scenes.SceneManager.ActiveScene);
        }
        // Splitting on the quoted name yields one more piece than there are occurrences, so this
        // counts two objects written with a RectTransform, and an extra one on Plain would fail
        // here.
        Assert.Equal(2, written.Split("\"RectTransform\"").Length - 1);

        var content = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Again.json"), written);
        // The first host is already disposed, so this scene can come only from the text written to
        // the new content folder.
        using (TestHost.Create(contentFolder: content))
        {
            Scenes.SceneManager.LoadScene("Again");
            AssertFooter(GameObject.Find("Panel/Footer")!);
        }

        static void AssertFooter(GameObject footer)
        {
            var rect = footer.RectTransform!;
            Assert.Equal(new Vector2(180, 30), rect.Size);
            Assert.Equal(new Vector3(0, -40, 0), rect.LocalPosition);
            Assert.NotNull(footer.GetComponent<Recorder>());
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
