/*
 * Checks on a headless host with 0.05 s frames how a follower at (1, 1, 1) moves to a target at
 * (4, 2, -6). Make builds the pair and applies the case's settings before it calls Follow, and the
 * test then runs a single frame and compares the result. The last test destroys the target before
 * that frame and expects the follower to stay put.
 */
using System.Numerics;
using Platform.Game;
using VEK.Gameplay;

namespace VEK.Tests.Gameplay;

public sealed class FollowerTests : IDisposable
{
    private readonly Platform.Game.Hosting.HeadlessHost _host = TestHosts.Headless(frameDelta: 0.05);

    public void Dispose() => _host.Dispose();

    private static (Follower Follower, Transform Target) Make(Action<Follower> setup)
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(4f, 2f, -6f);
        // The target is turned by 1 radian while the follower is not. Their quaternions' dot
        // product starts at cos(0.5), about 0.88, so the rotation check can tell a copied rotation
        // from an untouched one.
        target.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var follower = new GameObject("Follower").AddComponent<Follower>();
        follower.Transform.Position = new Vector3(1f, 1f, 1f);
        setup(follower);
        follower.Follow(target);
        return (follower, target);
    }

    /// <summary>
    /// Columns are the description, mode, lerp speed, the x, y and z axes, follow angle and the
    /// expected position. Half way from (1, 1, 1) is 1 + 3 / 2 = 2.5, 1 + 1 / 2 = 1.5 and 1 - 7 / 2
    /// = -2.5. At speed 40 the factor is 0.05 * 40 = 2, which must be held to 1 or the follower
    /// would overshoot.
    /// </summary>
    public static TheoryData<string, FollowMode, float, bool, bool, bool, bool, Vector3> Cases => new()
    {
        // Frame time 0.05 s: lerp speed 10 covers half the distance in a frame, 20 or more lands on it.
        { "all axes at once", FollowMode.Instant, 10f, true, true, true, false, new Vector3(4f, 2f, -6f) },
        { "height only", FollowMode.Instant, 10f, false, true, false, false, new Vector3(1f, 2f, 1f) },
        { "no axis, turning only", FollowMode.Instant, 10f, false, false, false, true, new Vector3(1f, 1f, 1f) },
        { "half way by lerp", FollowMode.Lerp, 10f, true, true, true, false, new Vector3(2.5f, 1.5f, -2.5f) },
        { "a long lerp frame lands exactly", FollowMode.Lerp, 40f, true, true, true, true, new Vector3(4f, 2f, -6f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFollowerTakesTheChosenAxesOfItsTargetAndOptionallyItsRotation(string what, FollowMode mode, float speed, bool x, bool y, bool z, bool angle, Vector3 expected)
    {
        var (follower, target) = Make(f =>
        {
            f.followMode = mode;
            f.lerpSpeed = speed;
            f.followAxes = new FollowAxes(x, y, z);
            f.followAngle = angle;
        });
        _host.RunFrame();
        Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 1e-4f, $"{what}: {follower.Transform.Position}");
        // The comparison works both ways: with follow angle off, a follower that did turn fails
        // the case.
        Assert.Equal(angle, Quaternion.Dot(target.Rotation, follower.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void WithoutATargetNothingMoves()
    {
        var (follower, target) = Make(f => f.followAxes = new FollowAxes(true, true, true));
        EngineObject.DestroyImmediate(target.GameObject);
        _host.RunFrame();
        Assert.Equal(new Vector3(1f, 1f, 1f), follower.Transform.Position);
    }
}
