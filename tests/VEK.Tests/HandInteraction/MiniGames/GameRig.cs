using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.Core.Islands;
using VEK.Tests.PlayerRigs;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>
/// A scripted-hand world on a recording island with a reference storage, where a mini-game is built straight on an
/// object (controller, root and the command children a set-up adds) and started as its task would start it.
/// </summary>
internal sealed class GameRig : IDisposable
{
    private readonly LogMessageHandler _collect;

    /// <param name="host">The host to run on; a headless one when not given.</param>
    public GameRig(GameHost? host = null)
    {
        Hands = new HandWorld(host, makeIsland: o => o.AddComponent<RecordingIsland>());
        MiniGameController.Minigames.Clear();
        Island = (RecordingIsland)Hands.Island;
        Storage = Island.GameObject.AddComponent<IslandReferenceStorage>();
        Hands.Flow.IsHandControlScenario = true;
        Hands.Rig.IsVR = true;
        // The hand controller sees what the avatar's grabbers hold.
        HandRig.GrabbedItem = h => Hands.GrabberOf(SideOf(h)).GrabbedObject?.GameObject;
        _collect = (message, _, type) => Logs.Add((message, type));
        Log.MessageLogged += _collect;
        Hands.Frame();
    }

    public HandWorld Hands { get; }

    /// <summary>The scripted hand rig behind the hand controller.</summary>
    public FakeHandRig HandRig => (FakeHandRig)Hands.Rig.HandController.HandRig!;

    /// <summary>
    /// From now on a forced drop lets go through the framework (the rig reports no grip, so an unlock that drops
    /// ungripped hands would drop too); the grip stays down, which grabs again only when pressed anew.
    /// </summary>
    public GameRig LetForcedDropsRelease()
    {
        HandRig.ForceDropped = h => GrabManager.Current.ReleaseObject(Hands.GrabberOf(SideOf(h)), null, true);
        return this;
    }

    private static HandSide SideOf(HandController.Hands hand) => hand == HandController.Hands.Left ? HandSide.Left : HandSide.Right;

    public RecordingIsland Island { get; }

    public IslandReferenceStorage Storage { get; }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public int Completions { get; private set; }

    public bool Logged(string text) => Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>An item at <paramref name="position"/>, registered in the island under its name.</summary>
    public GrabbableItem Item(string name, Vector3 position, Action<GrabbableItem>? setUp = null)
    {
        var item = Hands.AddItem(position, name: name, setUp: setUp);
        Storage.AddObject(item.GameObject, false);
        return item;
    }

    /// <summary>A plain object registered in the island.</summary>
    public GameObject Place(string name, Vector3 position, Vector3? facing = null)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        if (facing is { } f)
            obj.Transform.Rotation = Rotations.LookRotation(f, Vector3.UnitY);
        Storage.AddObject(obj, false);
        return obj;
    }

    /// <summary>Builds and starts a game of <typeparamref name="T"/>; <paramref name="setUp"/> adds its authored parts.</summary>
    public (MiniGameController Controller, T Game) Start<T>(string references, string codes, string parameters = "",
        Action<T>? setUp = null, MiniGameController.GlowType glow = MiniGameController.GlowType.Wt,
        MiniGameController.GlowShape shape = MiniGameController.GlowShape.Sphere, GameObject? sphere = null) where T : MiniGameRoot
    {
        var obj = new GameObject("game1");
        obj.SetActive(false);
        obj.Transform.SetParent(Island.Transform, false);
        var controller = obj.AddComponent<MiniGameController>();
        controller.IslandManager = Island;
        controller.glowingSphere = sphere;
        var game = obj.AddComponent<T>();
        setUp?.Invoke(game);
        obj.SetActive(true);
        controller.SetControllerVariables("game1", glow, shape, Split(codes, ':'), Split(references, ':'), Split(parameters, '|'));
        controller.Init(game, () => Completions++);
        Hands.Frame();
        return (controller, game);
    }

    /// <summary>A command of <typeparamref name="TCommand"/> on a child of the game's object.</summary>
    public static TCommand Child<TCommand>(Component game, string name = "Command") where TCommand : Component
    {
        var child = new GameObject(name);
        child.Transform.SetParent(game.Transform, false);
        return child.AddComponent<TCommand>();
    }

    public void Say(MiniGameController controller, string message)
    {
        controller.SetState(message);
        Hands.Frame();
    }

    /// <summary>The left hand takes <paramref name="item"/> by a second grab point while the right may hold the first.</summary>
    public void TakeWithLeft(GrabbableItem item)
    {
        var grabbable = item.GetGrabbable()!;
        if (grabbable.GrabPoints.Count < 2)
            grabbable.GrabPoints.Add(new GrabPoint { Name = "Second", HandSide = HandSide.Left });
        // The grip stays down, or the frame loop lets go at once.
        Hands.Hand(HandSide.Left, item.Transform.Position).Grip(HandSide.Left, true);
        GrabManager.Current.GrabObject(Hands.GrabberOf(HandSide.Left), grabbable, 1, true);
        Hands.Frame(2);
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        MiniGameController.Minigames.Clear();
        Hands.Dispose();
    }

    private static List<string> Split(string text, char by) =>
        text.Length == 0 ? [] : [.. text.Split(by)];
}
