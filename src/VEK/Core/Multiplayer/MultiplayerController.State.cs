using System.IO.Compression;
using Platform.Game;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Engine.Common.Helpers;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Core.Multiplayer;

/// <summary>The engine state that travels between the clients: the master's session for a joiner, the finished session for the debrief.</summary>
public partial class MultiplayerController
{
    public const string FinishScenarioRpc = "FinishScenarioRPC";
    public const string GetVekSerializedStateRpc = "GetVekSerializedStateRPC";
    public const string RestoreSerializedStateRpc = "RestoreSerializedStateRPC";

    /// <summary>The compressed finished session last received from the master client.</summary>
    public static byte[] sessionState { get; set; } = [];

    /// <summary>The serialised session this client last sent as master at the finish.</summary>
    public static string vekEngineState { get; set; } = string.Empty;

    /// <summary>Asks the master client for its engine session state; the answer is stored for the scenario loader.</summary>
    public virtual void RestoreVekState(bool connectionDrop) => Send(GetVekSerializedStateRpc, RpcTarget.MasterClient, connectionDrop);

    /// <summary>
    /// Serialises the finished session, keeps it and, as the master, sends it gzip-compressed to every other player
    /// (the room takes the call from its master only; a follower's is sent should it become the master).
    /// </summary>
    public virtual void FinishScenario()
    {
        var text = SerializeSession();
        vekEngineState = text;
        if (IsMasterClient)
            Send(FinishScenarioRpc, RpcTarget.Others, Zip(text));
    }

    /// <summary>The running engine session as text.</summary>
    protected virtual string SerializeSession() =>
        (Flow?.EngineClient?.SessionManager ?? throw new InvalidOperationException("There is no engine session to finish.")).SerializeSession();

    /// <summary>The engine session state as raw-deflate bytes, for a joining client.</summary>
    protected virtual byte[] SessionStateBytes() =>
        (byte[])(Flow?.EngineClient ?? throw new InvalidOperationException("There is no engine session to share.")).GetSessionState(typeof(byte[]), CompressionLevel.Optimal);

    /// <summary>Keeps the master's engine state where the scenario loader waits for it.</summary>
    protected virtual void StoreSerializedState(string state) => SimulationManager.serializedStateJson = state;

    /// <summary>Opens the debrief screens of the finished session, when they exist.</summary>
    protected virtual void ActivateDebrief() => GameObject.FindFirstObjectByType<DebriefScreens>()?.Activate();

    partial void RegisterStateRpcs(NetworkView view)
    {
        view.RegisterRpc(FinishScenarioRpc, OnFinishScenarioRpc);
        view.RegisterRpc(GetVekSerializedStateRpc, OnGetVekSerializedStateRpc);
        view.RegisterRpc(RestoreSerializedStateRpc, OnRestoreSerializedStateRpc);
    }

    private void OnFinishScenarioRpc(RpcInfo call)
    {
        if (!FromMaster(call) || call.Arguments.Count < 1 || call.Arguments[0] is not byte[] bytes)
            return;
        sessionState = bytes;
        ActivateDebrief();
        SendTeamAccountWhenOver();
    }

    // The master answers the asking player alone; the connection-drop flag changes nothing here.
    private void OnGetVekSerializedStateRpc(RpcInfo call)
    {
        if (!IsMasterClient || View is not { } view || call.Sender is not { } asking)
            return;
        byte[] state;
        try
        {
            state = SessionStateBytes();
        }
        catch (Exception ex)
        {
            VEKLogger.LogError("[Multiplayer Controller] The session state could not be taken: " + ex.Message);
            return;
        }
        Forget(view.RpcAsync(RestoreSerializedStateRpc, asking, state), RestoreSerializedStateRpc);
    }

    private void OnRestoreSerializedStateRpc(RpcInfo call)
    {
        if (!FromMaster(call) || call.Arguments.Count < 1 || call.Arguments[0] is not byte[] bytes)
            return;
        VEKLogger.LogFormat("Length of serialized state: {0}", bytes.Length);
        try
        {
            StoreSerializedState(Compression.InflateString(bytes, MaxUnzippedBytes));
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            VEKLogger.LogError("[Multiplayer Controller] The master's session state could not be read: " + ex.Message);
        }
    }
}
