using System.Globalization;
using Platform.Game;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;

namespace VEK.Gameplay;

/// <summary>
/// The sandbox engine shared by a room, with the master client as its authority: only the master decays the health
/// and runs actions; the others ask the master for theirs, play the feedback it announces and mirror its health
/// from its stream. Outside a room it works as the plain sandbox engine.
/// </summary>
public class NetworkVekEngine : FakeVekEngine
{
    public const string AskForActionRpc = "AskForActionRPC";
    public const string DoActionRpc = "DoActionRPC";

    /// <summary>The name of the networked object the current master streams the health on.</summary>
    public const string StreamName = "NetworkVekEngine";

    /// <summary>The id of the engine's scene view, the same on every client, that carries its remote calls.</summary>
    public int networkViewId = 558;

    public readonly List<ActiveObject> allActiveObjects = [];

    private RoomClient? _room;
    private NetworkView? _streamView;
    private Task? _publishing;

    /// <summary>The room the engine plays in; the multiplayer room service unless set before the engine is created.</summary>
    public RoomClient? Room
    {
        get => _room ?? MultiplayerController.RoomService;
        set => _room = value;
    }

    /// <summary>The engine's scene view, taken when it is created in a room.</summary>
    public NetworkView? View { get; private set; }

    /// <summary>Whether this client decides: the master client of the room, or any client outside one.</summary>
    public bool IsAuthority => Room is not { InRoom: true } room || room.IsMasterClient;

    protected override void Awake()
    {
        base.Awake();
        _room ??= MultiplayerController.RoomService;
        if (_room is { } room)
        {
            View = room.SceneView(networkViewId);
            View.Target = this;
            View.RegisterRpc(AskForActionRpc, OnAskForActionRpc);
            View.RegisterRpc(DoActionRpc, OnDoActionRpc);
            room.MasterClientSwitched += OnMasterClientSwitched;
            room.ViewCreated += OnViewCreated;
            foreach (var view in room.Views)
                OnViewCreated(view);
            PublishStreamWhenAuthority();
        }
        allActiveObjects.AddRange(GameObject.FindObjectsByType<ActiveObject>(includeInactive: true));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_room is not { } room)
            return;
        room.MasterClientSwitched -= OnMasterClientSwitched;
        room.ViewCreated -= OnViewCreated;
        if (View is not null)
            room.RemoveSceneView(View);
        if (_streamView is { } stream)
            stream.Serialize = null;
    }

    /// <summary>Only the authority runs the decay.</summary>
    public override void StartPatientStateRoutine()
    {
        if (IsAuthority)
            base.StartPatientStateRoutine();
    }

    /// <summary>
    /// On a client that is not the master: asks the master for the action and answers false at once. On the master:
    /// runs it and, when it ran, tells the others to play its feedback.
    /// </summary>
    public override bool DoAction(string actionKey, ActiveObject? activeObject)
    {
        var number = activeObject?.actionNumber ?? 0;
        if (!IsAuthority)
        {
            Send(AskForActionRpc, RpcTarget.MasterClient, actionKey, number);
            return false;
        }
        if (!base.DoAction(actionKey, activeObject))
            return false;
        if (Room is { InRoom: true })
            Send(DoActionRpc, RpcTarget.Others, actionKey, number);
        return true;
    }

    /// <summary>The master writes the patient's health each send tick; every other client applies what it reads.</summary>
    public void OnSerializeNetworkView(NetworkStream stream)
    {
        if (stream.IsWriting)
        {
            if (IsAuthority && patient is not null)
                stream.SendNext(patient.health);
            return;
        }
        if (!IsAuthority && stream.Count > 0 && ToInt(stream.ReceiveNext()) is { } health)
            SetPatientHealth(health);
    }

    private void OnAskForActionRpc(RpcInfo call)
    {
        if (!IsAuthority || call.Arguments is not [string actionKey, var number, ..] || ToInt(number) is not { } actionNumber)
            return;
        if (allActiveObjects.Find(o => o.actionNumber == actionNumber) is { } activeObject)
            DoAction(actionKey, activeObject);
    }

    private void OnDoActionRpc(RpcInfo call)
    {
        // Only the master announces feedback; the health itself comes with its stream.
        if (Room?.CurrentRoom is not { } current || call.SenderActor != current.MasterClientId)
            return;
        if (call.Arguments is [string, var number, ..] && ToInt(number) is { } actionNumber
            && allActiveObjects.Find(o => o.actionNumber == actionNumber) is { } activeObject)
            activeObject.PerformAction();
    }

    private void OnMasterClientSwitched(RoomPlayer master)
    {
        VEKLogger.Log("OnMasterClientSwitched " + master.UserId);
        if (Room?.LocalPlayer is { } me && me.UserId == master.UserId)
        {
            StartPatientStateRoutine();
            PublishStreamWhenAuthority();
        }
        else
        {
            // A master handing over stops deciding: two decays would run otherwise.
            StopRoutine(decayRoutine);
            decayRoutine = null;
        }
    }

    private void OnViewCreated(NetworkView view)
    {
        if (view.PrefabName == StreamName && !view.IsMine)
            view.Serialize = OnSerializeNetworkView;
    }

    private void PublishStreamWhenAuthority()
    {
        if (Room is not { InRoom: true } room || !room.IsMasterClient || _streamView is not null || _publishing is not null)
            return;
        _publishing = PublishStreamAsync(room);
    }

    private async Task PublishStreamAsync(RoomClient room)
    {
        try
        {
            var view = await room.InstantiateAsync(StreamName);
            view.Target = this;
            view.Serialize = OnSerializeNetworkView;
            _streamView = view;
        }
        catch (Exception ex)
        {
            VEKLogger.LogWarning("[NetworkVekEngine] The health stream was not made: " + ex.Message);
        }
        finally
        {
            _publishing = null;
        }
    }

    private void Send(string method, RpcTarget target, string actionKey, int number)
    {
        if (View is not { } view || Room is not { InRoom: true })
            return;
        view.RpcAsync(method, target, actionKey, number).ContinueWith(
            failed => VEKLogger.LogWarning("[NetworkVekEngine] " + method + " was not sent: " + failed.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    private static int? ToInt(object? value) => value switch
    {
        int whole => whole,
        long wide when wide is >= int.MinValue and <= int.MaxValue => (int)wide,
        IConvertible other => TryConvert(other),
        _ => null,
    };

    private static int? TryConvert(IConvertible value)
    {
        try
        {
            return value.ToInt32(CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }
}
