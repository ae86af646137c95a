using System.Numerics;
using Platform.Game;
using VEK.Core.Input;
using VEK.Events;

namespace VEK.Tests.Input;

public sealed class InputRecordTests : IDisposable
{
    private readonly List<string> _heard = [];
    private readonly Listener _listener;
    private readonly FakeEventSystem _events = new();
    private readonly Func<IPointerEventSystem?> _previous = InputSimulator.CurrentEventSystem;

    public InputRecordTests()
    {
        _listener = new Listener(_heard);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteract>(_listener);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnScroll>(_listener);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnHeadsetRemote>(_listener);
        InputSimulator.CurrentEventSystem = () => _events;
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel>(_listener);
        InputSimulator.CurrentEventSystem = _previous;
    }

    [Fact]
    public void All_45_input_records_are_value_types_of_the_channel()
    {
        var declared = typeof(InputService).Assembly.GetTypes()
            .Where(t => t.IsValueType && typeof(InputServiceEventChannel).IsAssignableFrom(t))
            .ToHashSet();
        Assert.Equal(45, declared.Count);
        Assert.Equal(declared, InputRecordTypes.All.ToHashSet());
        Assert.All(declared, t => Assert.Equal("VEK.Core.Input", t.Namespace));
        Assert.Equal(InteractDevice.RightXRController, new OnInteract(InteractDevice.RightXRController).Device);
        Assert.Equal((2.5f, InteractDevice.Mouse), (new OnScroll(2.5f, InteractDevice.Mouse).Value, new OnScroll(2.5f, InteractDevice.Mouse).Device));
        Assert.Equal(ActionMap.UI, new OnSetActionMap(ActionMap.UI).NewActionMap);
        Assert.Equal(2, new OnSetQualityLevel(2).QualityLevel);
    }

    [Fact]
    public void A_replayed_record_reaches_its_own_type_and_only_the_click_records_ask_for_a_pointer_event()
    {
        var service = new InputService();
        using var host = InputHost.Create();
        var button = new GameObject("Button");
        _events.Hits.Add(button);
        foreach (var record in new InputServiceEventChannel[] { new OnScroll(1.5f, InteractDevice.Mouse), new OnInteract(InteractDevice.Mouse), new OnHeadsetRemote(true), new OnInteractStarted(), new OnInteractCancelled(), new OnSubmit() })
            service.BroadcastEventAsSpecificType(record);
        Assert.Equal(["OnScroll 1.5 Mouse", "OnInteract Mouse", "OnHeadsetRemote True"], _heard);
        Assert.Equal(["Click Button", "Down Button", "Up Button"], _events.Executed);
        Assert.Equal("inputEvent", Assert.Throws<ArgumentNullException>(() => service.BroadcastEventAsSpecificType(null!)).ParamName);
        Assert.Throws<ArgumentException>(() => service.BroadcastEventAsSpecificType(new Stray()));
    }

    [Fact]
    public void Send_raises_the_record_with_the_service_as_sender()
    {
        var service = new InputService();
        object? sender = null;
        _listener.OnSender = s => sender = s;
        service.Send(new OnInteract(InteractDevice.LeftXRController));
        Assert.Same(service, sender);
        Assert.Equal(["OnInteract LeftXRController"], _heard);
    }

    [Fact]
    public void Execute_event_goes_to_the_nearest_handler_up_the_parents_and_logs_each_delivery()
    {
        using var host = InputHost.Create();
        var logged = new List<string>();
        void Capture(string message, string stack, LogType type) => logged.Add(message);
        Log.MessageLogged += Capture;
        try
        {
            var panel = new GameObject("Panel");
            var clicks = panel.AddComponent<ClickHandler>();
            var label = new GameObject("Label");
            label.Transform.SetParent(panel.Transform);
            var icon = new GameObject("Icon");
            icon.Transform.SetParent(label.Transform);
            var lone = new GameObject("Lone");

            InputSimulator.ExecuteEvent<ClickHandler>(lone, "data", static (h, d) => h.Clicked((string)d), "PointerClick");
            Assert.DoesNotContain(logged, m => m.Contains("InputSimulator"));

            InputSimulator.ExecuteEvent<ClickHandler>(label, "data", static (h, d) => h.Clicked((string)d), "PointerClick");
            InputSimulator.ExecuteEvent<ClickHandler>(icon, "data", static (h, d) => h.Clicked((string)d), "PointerClick");
            Assert.Equal(2, clicks.Count);
            Assert.Equal(2, logged.Count(m => m.Contains("[InputSimulator] Simulated PointerClick event on UI object: Panel")));
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
    }

    [Fact]
    public void Without_an_event_system_or_a_hit_the_simulation_only_logs()
    {
        using var host = InputHost.Create();
        var logged = new List<string>();
        void Capture(string message, string stack, LogType type) => logged.Add(message);
        Log.MessageLogged += Capture;
        try
        {
            InputSimulator.SimulatePointerClick(true);
            InputSimulator.CurrentEventSystem = static () => null;
            InputSimulator.SimulatePointerDown(false);
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }
        Assert.Contains(logged, m => m.Contains("[InputSimulator] No UI object found under pointer"));
        Assert.Contains(logged, m => m.Contains("[InputSimulator] EventSystem not found"));
        Assert.Empty(_events.Executed);
    }

    private readonly struct Stray : InputServiceEventChannel;

    private sealed class Listener(List<string> heard) :
        IEventListener<OnInteract>, IEventListener<OnScroll>, IEventListener<OnHeadsetRemote>
    {
        public Action<object?>? OnSender { get; set; }

        public void OnEvent(object? sender, OnInteract evt) => Hear(sender, $"OnInteract {evt.Device}");

        public void OnEvent(object? sender, OnScroll evt) => Hear(sender, $"OnScroll {evt.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)} {evt.Device}");

        public void OnEvent(object? sender, OnHeadsetRemote evt) => Hear(sender, $"OnHeadsetRemote {evt.IsPressed}");

        private void Hear(object? sender, string what)
        {
            OnSender?.Invoke(sender);
            heard.Add(what);
        }
    }

    private sealed class FakeEventSystem : IPointerEventSystem
    {
        public List<GameObject> Hits { get; } = [];

        public List<string> Executed { get; } = [];

        public Vector2 PointerPosition(bool useGaze) => useGaze ? new Vector2(640, 360) : Vector2.Zero;

        public object CreatePointerEventData(int pointerId, Vector2 position) => (pointerId, position);

        public void RaycastAll(object eventData, List<GameObject> hits) => hits.AddRange(Hits);

        public void Execute(InputSimulator.PointerEventType type, GameObject target, object eventData) => Executed.Add($"{type} {target.Name}");
    }
}
