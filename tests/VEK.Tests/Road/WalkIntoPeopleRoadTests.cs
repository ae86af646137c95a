using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Physics;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Player.AvatarRig;

namespace VEK.Tests.Road;

/// <summary>
/// Each person in each bundled bay, standing or in bed, is walked at from a step away, straight and a little to either side: the walk
/// stops at them or slides round them, never through them.
/// </summary>
public class WalkIntoPeopleRoadTests
{
    [Theory]
    [InlineData("RSP101UK", 1)]
    [InlineData("ARR101UK", 1)]
    [InlineData("BAY102UK", 2)]
    [InlineData("OBS101UK", 1)]
    public void TheWalkNeverGoesThroughAPersonOfTheBay(string code, int islands)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchIntoItsRooms(code, islands);
        dev.ClickHandover();
        var avatar = Assert.IsType<FPSAvatarRig>(FlowManager.Inst!.LocalPlayerRig!.AvatarRig);
        var walker = avatar.GetComponent<PlayerMovementController>()!;
        dev.Road.StepUntil(() => walker.CanMove, "the rig to be free to walk");
        var radius = avatar.CharacterController!.Radius;
        var start = avatar.Transform.Position;

        var people = GameObject.FindObjectsByType<Actor>().Where(a => a.GameObject.ActiveInHierarchy && a.GetComponentInParent<VEK.Core.Player.PlayerRig>() is null).ToList();
        Assert.NotEmpty(people);
        var failures = new List<string>();
        foreach (var person in people)
            foreach (var aside in new[] { 0f, -0.15f, 0.15f })
            {
                var at = person.Transform.Position;
                // From a step away on the side the trainee started, looking at the person.
                var away = new Vector3(start.X - at.X, 0, start.Z - at.Z);
                away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
                var side = new Vector3(-away.Z, 0, away.X);
                avatar.Transform.Position = new Vector3(at.X, start.Y, at.Z) + away * 1.2f + side * aside;
                avatar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(away.X, away.Z));
                host.RunFrames(2);
                var nearest = float.MaxValue;
                host.Input.Press(Key.W);
                for (var frame = 0; frame < 75; frame++)
                {
                    host.RunFrame();
                    var p = avatar.Transform.Position;
                    nearest = MathF.Min(nearest, new Vector2(p.X - at.X, p.Z - at.Z).Length());
                }
                host.Input.Release(Key.W);
                host.RunFrames(2);
                // The eye stays outside the body's widest part (the arms at its sides), not just its trunk; squeezed
                // between a person and the bed beside them the capsule may sink a few centimetres into either.
                var reach = radius + HalfWidth(person) - 0.06f;
                if (nearest < reach)
                    failures.Add($"{person.GameObject.Name} ({person.templateId}) at {at}, {aside} m aside: the eye came within {nearest:0.00} m, short of {reach:0.00} m");
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Half the span of the person's figure across the shoulders and arms, as modelled.
    private static float HalfWidth(Actor person) =>
        person.GetComponentsInChildren<Platform.Game.Rendering.SkinnedMeshRenderer>()
            .Select(r => MathF.Max(-r.LocalBounds.Min.X, r.LocalBounds.Max.X) * MathF.Abs(r.Transform.LossyScale.X))
            .DefaultIfEmpty(0f).Max();
}
