/*
 * Checks how broadcasts reach subscribers, using three Probe listeners that write to one shared
 * log; a delivery test passes when the log, joined by spaces, equals the expected string. Most
 * scenarios are entries of StepCases: Cases hands their names to the theory, which looks up the
 * steps and runs them on its own test instance. The remaining facts cover what a log line cannot
 * show, such as whether a record type still has a list. Subscriptions live in a static registry
 * and so outlast a test instance, which is why Dispose must take the probes off both channels.
 */
namespace VEK.Events.Tests;

using static VEKEventChannels;

public sealed class EventChannelTests : IDisposable
{
    /// <summary>
    /// Shared by the three probes, so the order of its lines is the order of delivery across
    /// listeners, not only within one.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly Probe _a;
    private readonly Probe _b;
    private readonly Probe _c;
    /// <summary>
    /// Serves as both filter and sender; filters compare by identity, so only a broadcast sent from
    /// this very object meets it.
    /// </summary>
    private readonly object _x = new();

    public EventChannelTests()
    {
        _a = new Probe("A", _log);
        _b = new Probe("B", _log);
        _c = new Probe("C", _log);
    }

    /// <summary>
    /// Removing by channel alone drops typed, filtered and channel-wide entries together. A probe
    /// left behind would stay in the static registry and could make a later HasList check find a
    /// list it expects to be gone.
    /// </summary>
    public void Dispose()
    {
        foreach (var probe in new[] { _a, _b, _c })
        {
            RemoveListenerFor<TestChannel>(probe);
            RemoveListenerFor<OtherChannel>(probe);
        }
    }

    private static EventChannel<TestChannel> Channel => GetOrCreateChannel<TestChannel>();

    /// <summary>
    /// Passes only the names, since a string can be shown and serialised by the test runner while a
    /// delegate cannot. As it is computed on each read, it does not depend on StepCases being
    /// initialised before it.
    /// </summary>
    public static TheoryData<string> Cases => new(StepCases.Keys);

    /// <summary>
    /// Each entry takes the test instance as a parameter because a static initialiser has no
    /// instance to capture. Names must be unique: the indexer syntax lets a second entry of the
    /// same name silently replace the first.
    /// </summary>
    private static readonly Dictionary<string, (Action<EventChannelTests> Steps, string Expected)> StepCases = new()
    {
        ["subscribers newest first, then channel-wide oldest first"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._b);
            ListenFor<TestChannel, Ping>(t._c);
            ListenForChannel<TestChannel>(t._b);
            ListenForChannel<TestChannel>(t._a);
            Broadcast<TestChannel, Ping>(t, new Ping(1));
        }, "C:Ping1 B:Ping1 A:Ping1 B:all:Ping A:all:Ping"),

        ["the same subscription twice is one entry; one removal removes it"] = (t =>
        {
            // Were the second call to add another entry, the log would show A:Ping1 twice, and the
            // single removal would leave one behind to log A:Ping2.
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._a);
            Broadcast<TestChannel, Ping>(t, new Ping(1));
            RemoveListenerFor<TestChannel, Ping>(t._a, null);
            Broadcast<TestChannel, Ping>(t, new Ping(2));
        }, "A:Ping1"),

        ["unfiltered and filtered entries: twice from X, once from others; null removal leaves the filtered one"] = (t =>
        {
            // Ping1 comes from X and meets both entries, hence two lines; Ping2 comes from another
            // object and meets only the unfiltered one. Once that is removed, Ping3 from X is
            // heard once and Ping4, with no sender, not at all.
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._a, t._x);
            Broadcast<TestChannel, Ping>(t._x, new Ping(1));
            Broadcast<TestChannel, Ping>(new object(), new Ping(2));
            RemoveListenerFor<TestChannel, Ping>(t._a, null);
            Broadcast<TestChannel, Ping>(t._x, new Ping(3));
            Broadcast<TestChannel, Ping>(null, new Ping(4));
            ListenFor<TestChannel, Ping>(t._a);
            // Leaving the filter out differs from passing null: null removes only the unfiltered
            // entry, while this form removes both, so Ping5 from X goes unheard.
            RemoveListenerFor<TestChannel, Ping>(t._a);
            Broadcast<TestChannel, Ping>(t._x, new Ping(5));
        }, "A:Ping1 A:Ping1 A:Ping2 A:Ping3"),

        ["a filter is met only by the very same object"] = (t =>
        {
            // Boxed once and kept as an object so that the same box can be sent again. The second
            // Setting<int>(1) is equal by value but boxed separately, so a comparison with Equals
            // would wrongly let Ping1 through.
            var filter = new Setting<int>(1) as object;
            ListenFor<TestChannel, Ping>(t._a, filter);
            Broadcast<TestChannel, Ping>(new Setting<int>(1), new Ping(1));
            Broadcast<TestChannel, Ping>(null, new Ping(2));
            Broadcast<TestChannel, Ping>(filter, new Ping(3));
        }, "A:Ping3"),

        ["a handler that removes itself: older subscribers still hear, next broadcast skips it"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._b);
            ListenFor<TestChannel, Ping>(t._c);
            // C is the newest and so is called first, which means the list shrinks while B and A
            // are still to be visited; neither may be skipped.
            t._c.OnNext = () => RemoveListenerFor<TestChannel>(t._c);
            Broadcast<TestChannel, Ping>(t, new Ping(1));
            Broadcast<TestChannel, Ping>(t, new Ping(2));
        }, "C:Ping1 B:Ping1 A:Ping1 B:Ping2 A:Ping2"),

        ["a handler that subscribes another: not called now, called next time"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a);
            // The probe clears OnNext before running it, so B is subscribed once, during Ping1. On
            // Ping2 B is the newest entry and is heard before A.
            t._a.OnNext = () => ListenFor<TestChannel, Ping>(t._b);
            Broadcast<TestChannel, Ping>(t, new Ping(1));
            Broadcast<TestChannel, Ping>(t, new Ping(2));
        }, "A:Ping1 B:Ping2 A:Ping2"),

        ["a handler that removes entries still to be visited: they are never called, nothing is read past the list"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._b);
            ListenFor<TestChannel, Ping>(t._c);
            ListenForChannel<TestChannel>(t._c);
            ListenForChannel<TestChannel>(t._b);
            // Runs in C's typed call, before anyone else is reached. It takes away A and B,
            // including B's channel-wide entry, so only C's own channel-wide entry is left to
            // visit.
            t._c.OnNext = () =>
            {
                RemoveListenerFor<TestChannel>(t._a);
                RemoveListenerFor<TestChannel>(t._b);
            };
            Broadcast<TestChannel, Ping>(t, new Ping(1));
        }, "C:Ping1 C:all:Ping"),

        ["a handler that removes an entry already called and adds a channel-wide one: no repeat, the channel-wide one hears it"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._b);
            ListenFor<TestChannel, Ping>(t._c);
            // C has already been called when B removes it, so the entries still to visit may
            // shift: B must not be called twice, nor A missed. Unlike a typed subscription made
            // during delivery, the channel-wide one hears the current broadcast, because the
            // channel-wide entries are visited afterwards.
            t._b.OnNext = () =>
            {
                RemoveListenerFor<TestChannel, Ping>(t._c);
                ListenForChannel<TestChannel>(t._a);
            };
            Broadcast<TestChannel, Ping>(t, new Ping(1));
            Broadcast<TestChannel, Ping>(t, new Ping(2));
        }, "C:Ping1 B:Ping1 A:Ping1 A:all:Ping B:Ping2 A:Ping2 A:all:Ping"),

        ["a nested broadcast is delivered whole before the outer goes on"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._b);
            ListenFor<TestChannel, Pong>(t._a);
            // Delivery is synchronous: the Pong reaches A inside B's handler, so A logs Pong9
            // before the Ping1 that was sent first.
            t._b.OnNext = () => Broadcast<TestChannel, Pong>(t, new Pong(9));
            Broadcast<TestChannel, Ping>(t, new Ping(1));
        }, "B:Ping1 A:Pong9 A:Ping1"),

        ["sub-marker records and generic records are distinct types on their channel"] = (t =>
        {
            // The channel-wide probe logs the type name cut at its arity mark, so Setting<float>
            // and Setting<int> both appear as "Setting". Only B's single Int4 tells them apart.
            ListenFor<TestChannel, Pong>(t._a);
            ListenFor<TestChannel, Setting<int>>(t._b);
            ListenForChannel<TestChannel>(t._c);
            Broadcast<TestChannel, Ping>(t, new Ping(1));
            Broadcast<TestChannel, Pong>(t, new Pong(2));
            Broadcast<TestChannel, Setting<float>>(t, new Setting<float>(3));
            Broadcast<TestChannel, Setting<int>>(t, new Setting<int>(4));
        }, "C:all:Ping A:Pong2 C:all:Pong C:all:Setting B:Int4 C:all:Setting"),

        ["whole-object removal leaves the object's entries on other channels"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a, t._x);
            ListenFor<TestChannel, Pong>(t._a);
            ListenForChannel<TestChannel>(t._a);
            ListenFor<OtherChannel, Elsewhere>(t._a);
            // Names no record type, so the filtered Ping, the Pong and the channel-wide entry all
            // go at once, leaving only Elsewhere3 to be heard.
            RemoveListenerFor<TestChannel>(t._a);
            Broadcast<TestChannel, Ping>(t._x, new Ping(1));
            Broadcast<TestChannel, Pong>(t, new Pong(2));
            Broadcast<OtherChannel, Elsewhere>(t, new Elsewhere(3));
        }, "A:Elsewhere3"),

        ["a record type of two channels: each channel delivers its own subscriptions and removes only its own"] = (t =>
        {
            ListenFor<OtherChannel, OnBoth>(t._a);
            ListenFor<TestChannel, OnBoth>(t._b);
            ListenFor<TestChannel, Ping>(t._c);
            Broadcast<TestChannel, OnBoth>(t, new OnBoth(1));
            Broadcast<OtherChannel, OnBoth>(t, new OnBoth(2));
            // Both removals name a probe that is subscribed to OnBoth on the other channel only,
            // so they take nothing away: records 3 and 4 arrive just as 1 and 2 did.
            RemoveListenerFor<OtherChannel, OnBoth>(t._b);
            RemoveListenerFor<TestChannel, OnBoth>(t._a);
            Broadcast<TestChannel, OnBoth>(t, new OnBoth(3));
            Broadcast<OtherChannel, OnBoth>(t, new OnBoth(4));
            Broadcast<TestChannel, Ping>(t, new Ping(5));
        }, "B:Both1 A:Both2 B:Both3 A:Both4 C:Ping5"),

        ["removing what is not subscribed and removing a channel-wide entry by filter"] = (t =>
        {
            // Removing from a probe with no entries must pass quietly, without throwing.
            RemoveListenerFor<TestChannel, Ping>(t._a);
            RemoveChannelListener<TestChannel>(t._a);
            ListenForChannel<TestChannel>(t._a, t._x);
            ListenForChannel<TestChannel>(t._a);
            // Ping1 is sent from X, which would meet both channel-wide entries, so its single line
            // shows that exactly one was removed here.
            RemoveChannelListener<TestChannel>(t._a, t._x);
            Broadcast<TestChannel, Ping>(t._x, new Ping(1));
            RemoveChannelListener<TestChannel>(t._a);
            Broadcast<TestChannel, Ping>(t._x, new Ping(2));
        }, "A:all:Ping"),

        ["a handler that fails stops the broadcast; earlier removals stand"] = (t =>
        {
            ListenFor<TestChannel, Ping>(t._a);
            ListenFor<TestChannel, Ping>(t._b);
            ListenFor<TestChannel, Ping>(t._c);
            ListenForChannel<TestChannel>(t._a);
            t._c.OnNext = () => RemoveListenerFor<TestChannel>(t._c);
            // The probe logs before it throws, so B:Ping1 is recorded, but A's typed and
            // channel-wide entries miss Ping1. C's removal is kept, and Ping2 therefore starts at
            // B.
            t._b.Fail = true;
            Assert.Throws<InvalidOperationException>(() => Broadcast<TestChannel, Ping>(t, new Ping(1)));
            t._b.Fail = false;
            Broadcast<TestChannel, Ping>(t, new Ping(2));
        }, "C:Ping1 B:Ping1 B:Ping2 A:Ping2 A:all:Ping"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Delivery_follows_the_steps(string name)
    {
        var (steps, expected) = StepCases[name];
        steps(this);
        Assert.Equal(expected, string.Join(' ', _log));
    }

    [Fact]
    public void Lists_come_and_go_with_their_subscribers_and_broadcasts_make_none()
    {
        // Sent with nobody subscribed, so it must leave no list behind. The check also relies on
        // earlier tests having removed their own Setting<int> entries.
        Broadcast<TestChannel, Setting<int>>(this, new Setting<int>(1));
        Assert.False(Channel.HasList<Setting<int>>());
        Assert.True(Channels.ContainsKey(typeof(TestChannel)));

        ListenFor<TestChannel, Setting<int>>(_a);
        ListenFor<TestChannel, Setting<int>>(_b, _x);
        Assert.True(Channel.HasList<Setting<int>>());
        // B's filtered entry still holds the list; only when that last entry goes does the list go
        // too. Subscribing again afterwards has to build one that delivers.
        RemoveListenerFor<TestChannel>(_a);
        Assert.True(Channel.HasList<Setting<int>>());
        RemoveListenerFor<TestChannel, Setting<int>>(_b, _x);
        Assert.False(Channel.HasList<Setting<int>>());

        ListenFor<TestChannel, Setting<int>>(_a);
        Broadcast<TestChannel, Setting<int>>(this, new Setting<int>(2));
        Assert.Equal("A:Int2", string.Join(' ', _log));
    }

    [Fact]
    public void A_list_emptied_during_its_delivery_finishes_and_a_new_subscription_waits_for_the_next_broadcast()
    {
        ListenFor<TestChannel, Ping>(_a);
        ListenFor<TestChannel, Ping>(_b);
        // B, the newest, is called first and empties the list while it is being delivered. C then
        // subscribes into a new list, so Ping1 reaches neither A nor C. A failed assertion in here
        // leaves through Broadcast and fails the test.
        _b.OnNext = () =>
        {
            RemoveListenerFor<TestChannel>(_a);
            RemoveListenerFor<TestChannel>(_b);
            Assert.False(Channel.HasList<Ping>());
            ListenFor<TestChannel, Ping>(_c);
        };
        Broadcast<TestChannel, Ping>(this, new Ping(1));
        Broadcast<TestChannel, Ping>(this, new Ping(2));
        Assert.Equal("B:Ping1 C:Ping2", string.Join(' ', _log));
    }

    [Fact]
    public void Extension_operations_forward_to_the_registry()
    {
        // A takes no filter and B takes X, so the extension forms are tried both with and without
        // one. Ping2 missing from the log shows that both removals reached the registry.
        _a.ListenFor<TestChannel, Ping>();
        _b.ListenFor<TestChannel, Ping>(_x);
        Broadcast<TestChannel, Ping>(_x, new Ping(1));
        _a.RemoveListenerFor<TestChannel, Ping>();
        _b.RemoveListenerFor<TestChannel, Ping>(_x);
        Broadcast<TestChannel, Ping>(_x, new Ping(2));
        Assert.Equal("B:Ping1 A:Ping1", string.Join(' ', _log));
    }

    [Fact]
    public void A_channel_made_beside_the_registry_keeps_its_own_lists()
    {
        // Built directly and never registered, so the same channel type has two separate sets of
        // subscribers: Ping1 reaches only A, Ping2 only B, and Ping3 nobody.
        var own = new EventChannel<TestChannel>();
        own.ListenFor<Ping>(_a);
        ListenFor<TestChannel, Ping>(_b);
        own.Broadcast(this, new Ping(1));
        Broadcast<TestChannel, Ping>(this, new Ping(2));
        own.RemoveListenerForAll(_a);
        own.Broadcast(this, new Ping(3));
        Assert.Equal("A:Ping1 B:Ping2", string.Join(' ', _log));
    }
}
