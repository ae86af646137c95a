/*
 * Checks where other characters look when they look at an actor, and which points on its skeleton
 * can be picked. Eye lookups go through the static proxy registry: a proxy registered under the
 * actor's id comes first, then the actor's own eyes, then its own transform. The registry is
 * static, so each test ends by clearing it before its world is disposed.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Core.Characters.LookAt;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Actors;

public sealed class ActorEyesTests : IDisposable
{
    private readonly TaskWorld _world = new();

    public void Dispose()
    {
        ActorProxy.all.Clear();
        _world.Dispose();
    }

    /// <summary>
    /// The position is assigned after parenting, so attaching the child cannot shift it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.Position = position;
        return child;
    }

    /// <summary>
    /// The proxy is filled while its holder is inactive, so its id and eyes are already in place
    /// when it becomes active.
    /// </summary>
    private static ActorProxy Proxy(string actorId, params Transform[] eyes)
    {
        var holder = new GameObject("proxy " + actorId);
        holder.SetActive(false);
        var proxy = holder.AddComponent<ActorProxy>();
        proxy.actorId = actorId;
        proxy.eyeTransforms.AddRange(eyes);
        holder.SetActive(true);
        return proxy;
    }

    [Fact]
    public void AProxyLendsItsEyesUntilItGoesAndOnlyTheRegisteredOneUnregisters()
    {
        var actor = new GameObject("p1").AddComponent<Actor>();
        actor.ID = "p1";
        var ownEye = Child(actor.GameObject, "eye", Vector3.One).AddComponent<EyeConstraint>();
        var first = Proxy("P1");
        // A proxy without eyes lends its own transform, and it still wins over the actor's own
        // eye. The ids match although one is "P1" and the other "p1".
        Assert.Same(first.Transform, actor.GetRandomEye());

        var eye = new GameObject("proxy eye").Transform;
        var second = Proxy("p1", eye);
        Assert.Same(second, ActorProxy.Get("P1"));
        Assert.Same(eye, actor.GetRandomEye());
        // The second proxy has already taken over the id, so removing the first must leave that
        // entry alone.
        EngineObject.Destroy(first.GameObject);
        _world.Step();
        Assert.Same(second, ActorProxy.Get("p1"));

        EngineObject.Destroy(second.GameObject);
        _world.Step();
        Assert.Null(ActorProxy.Get("p1"));
        Assert.Same(ownEye.Transform, actor.GetRandomEye());
    }

    [Fact]
    public void AnActorWithoutEyesOrPlayerLooksAtItself()
    {
        var actor = new GameObject("n1").AddComponent<Actor>();
        actor.ID = "n1";
        Assert.Same(actor.Transform, actor.GetRandomEye());
    }

    [Fact]
    public void SkeletalLocatorsLieOnBonesOfTheActorWithTheirPlaceClampedToTheBone()
    {
        var actor = new GameObject("n1").AddComponent<Actor>();
        actor.Randomness = new Random(3);
        var hip = Child(actor.GameObject, "hip", new Vector3(0f, 1f, 0f));
        Child(hip, "knee", new Vector3(0f, 0.5f, 0f));
        Child(actor.GameObject, "head", new Vector3(0f, 1.7f, 0f));
        var chosen = new HashSet<(string?, string?)>();
        // The fixed seed makes the 200 draws repeatable, and they are enough for each possible
        // pair to turn up.
        for (var i = 0; i < 200; i++)
        {
            var locator = actor.GetRandomSkelitalLocator();
            Assert.True(locator.bone.IsValid);
            Assert.InRange(locator.t, 0f, 1.1f);
            chosen.Add((locator.bone.a!.GameObject.Name, locator.bone.b!.GameObject.Name));
            var (a, b) = (locator.bone.a.Position, locator.bone.b.Position);
            // The parameter may reach 1.1, but the point stops at the bone's end: 1.05 is treated
            // as 1 and gives exactly b.
            Assert.True(Vector3.Distance(locator.Position, Vector3.Lerp(a, b, Math.Min(locator.t, 1f))) < 1e-5f);
        }
        // Four transforms with each of the root's two children, the last pair never drawn.
        Assert.Equal(7, chosen.Count);
        Assert.DoesNotContain(("head", "head"), chosen);

        var end = new Actor.SkelitalLocator(new Actor.Bone(hip.Transform, actor.Transform), 1.1f);
        Assert.Equal(actor.Transform.Position, end.Position);
        // A bone without an end gives the zero vector, not the hip's position at height 1.
        Assert.Equal(Vector3.Zero, new Actor.SkelitalLocator(new Actor.Bone(hip.Transform, null), 0.5f).Position);
    }
}
