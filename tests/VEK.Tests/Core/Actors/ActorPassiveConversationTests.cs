/*
 * Checks the offers to talk that an actor shows while no conversation display is open for it.
 * Adding an offer links it to the actor's location button and speech icon and destroys the actor's
 * earlier offer. From then on the world's steps drive its timeout, countdown bar and icon
 * position. The active actor is static state of the display, so it is cleared before and after
 * each test.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Tests.TaskSystem;
using VEK.UI.LocationButtons;
using VEK.UI.OtherDisplays.Conversation;

namespace VEK.Tests.Core.Actors;

public sealed class ActorPassiveConversationTests : IDisposable
{
    private readonly TaskWorld _world = new();
    private readonly Camera _camera;

    public ActorPassiveConversationTests()
    {
        _camera = new GameObject("Camera").AddComponent<Camera>();
        ConversationDisplay.activeActor = null;
    }

    public void Dispose()
    {
        ConversationDisplay.activeActor = null;
        _world.Dispose();
    }

    /// <summary>An actor with a mouth (audio source) at (0, 1.6, 2), a location button and a speech icon with a bar.</summary>
    private static (Actor Actor, LocationButton Button, Slider Bar) Actor(string id)
    {
        var body = new GameObject(id);
        var actor = body.AddComponent<Actor>();
        var mouth = new GameObject("mouth");
        mouth.Transform.SetParent(body.Transform, false);
        mouth.Transform.Position = new Vector3(0f, 1.6f, 2f);
        // The actor speaks from a separate child object, so the icon has to follow the mouth and
        // not the body's origin.
        actor.audioSource = mouth.AddComponent<AudioSource>();
        var buttonHolder = new GameObject("button");
        buttonHolder.Transform.SetParent(body.Transform, false);
        var button = buttonHolder.AddComponent<LocationButton>();
        var iconHolder = new GameObject("icon");
        iconHolder.Transform.SetParent(body.Transform, false);
        actor.speechIcon = iconHolder.AddComponent<ActorIcon>();
        // The icon reads its mouth position through this link back to the actor.
        actor.speechIcon.actor = actor;
        var barHolder = new GameObject("bar");
        barHolder.Transform.SetParent(iconHolder.Transform, false);
        return (actor, button, barHolder.AddComponent<Slider>());
    }

    /// <summary>
    /// Zero seconds means an offer without a time limit. Its end time then equals its start time,
    /// so only the timeout flag keeps it from running out at once.
    /// </summary>
    private static ConversationDisplay.Options Offer(Actor actor, float seconds) => new()
    {
        actor = actor, timeout = seconds > 0f, startTime = Time.Elapsed, endTime = Time.Elapsed + seconds,
    };

    [Fact]
    public void ASecondOfferReplacesTheFirstWhoseTimeoutNeverFires()
    {
        var (actor, button, _) = Actor("n1");
        var timeouts = new List<string>();
        var first = ActorPassiveConversation.Add(actor, Offer(actor, 1f), null, () => timeouts.Add("first"));
        var second = ActorPassiveConversation.Add(actor, Offer(actor, 3f), null, () => timeouts.Add("second"));
        Assert.Same(second, button.apc);

        // Four steps take 0.8 to 1.2 seconds, as the bar test below shows. Eight steps therefore
        // pass the first offer's one second but not the second's three, and sixteen pass both.
        _world.Step(8);
        Assert.True(first.IsDestroyed);
        Assert.Empty(timeouts);
        // The end of the first offer must not clear the button, which already belongs to the
        // second.
        Assert.Same(second, button.apc);
        Assert.True(actor.speechIcon!.IsShown);

        _world.Step(8);
        Assert.Equal(["second"], timeouts);
        Assert.True(second.IsDestroyed);
        // Once the offer has run out, nothing may stay behind that could still be clicked.
        Assert.Null(button.apc);
        Assert.False(actor.speechIcon.IsShown);
    }

    [Fact]
    public void TheCountdownBarFollowsATimedOfferAndIsHiddenForAnOfferWithoutOne()
    {
        var (actor, button, bar) = Actor("n1");
        var clicks = 0;
        var timedOut = false;
        var untimed = ActorPassiveConversation.Add(actor, Offer(actor, 0f), () => clicks++, () => timedOut = true);
        Assert.False(bar.GameObject.ActiveSelf);
        // A click runs the callback but does not end the offer, which must still be there twenty
        // steps later.
        button.apc!.Clicked();
        _world.Step(20);
        Assert.False(timedOut);
        Assert.False(untimed.IsDestroyed);
        Assert.Equal(1, clicks);

        // The same bar is used again, so a timed offer has to bring back what the untimed one had
        // hidden.
        ActorPassiveConversation.Add(actor, Offer(actor, 2f), null, null);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(0f, bar.Value);
        _world.Step(4);
        // About one of the two seconds has passed, so the bar stands near half. The range allows
        // for the length of single steps.
        Assert.InRange(bar.Value, 0.4f, 0.6f);
    }

    [Fact]
    public void WhileAnotherActorsDisplayIsOpenTheIconIsHiddenAndComesBackWhenItCloses()
    {
        var (nurse, _, _) = Actor("n1");
        var (doctor, _, _) = Actor("d1");
        ActorPassiveConversation.Add(nurse, Offer(nurse, 0f), null, null);
        var display = new GameObject("Display").AddComponent<ConversationDisplay>();
        // The display is built by hand here, so it gets a row of its own before it is opened.
        display.rows.Add(new GameObject("Row").AddComponent<HorizontalLayoutGroup>());
        display.Open(Offer(doctor, 0f));
        _world.Step();
        // The icon's whole object is switched off, although the nurse's offer is still running.
        Assert.False(nurse.speechIcon!.GameObject.ActiveSelf);

        display.Close();
        _world.Step();
        Assert.True(nurse.speechIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheIconSitsAMetreFromTheCameraTowardsTheMouthAndOnTheCameraWhenTheyMeet()
    {
        var (actor, _, _) = Actor("n1");
        var icon = actor.speechIcon!;
        _world.Step();
        // The target lies 0.1 below the mouth, at height 1.5. Seen from a camera at the origin it
        // is 2.5 away, so the icon belongs at (0, 0.6, 0.8).
        var expected = Vector3.Normalize(new Vector3(0f, 1.5f, 2f));
        Assert.True(Vector3.Distance(expected, icon.Transform.Position) < 1e-4f, icon.Transform.Position.ToString());

        // With the camera exactly on the target there is no direction to normalise. A NaN position
        // would fail both comparisons below, so the icon has to fall back to the camera's place.
        _camera.Transform.Position = new Vector3(0f, 1.5f, 2f);
        _world.Step();
        Assert.True(Vector3.Distance(_camera.Transform.Position, icon.GetPosition()) < 1e-5f);
        Assert.True(Vector3.Distance(_camera.Transform.Position, icon.Transform.Position) < 1e-5f);
    }
}
