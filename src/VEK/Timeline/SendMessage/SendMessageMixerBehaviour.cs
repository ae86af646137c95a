using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.Timeline.SendMessage;

/// <summary>Sends each clip's start and end message once per forward pass over that instant.</summary>
public class SendMessageMixerBehaviour : PlayableBehaviour
{
    public double lastTime;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        // Without a binding the passed instants are not remembered, so they fire once a binding comes.
        if (TimelineSearch.Bound<GameObject>(playerData) is not { } target)
            return;
        var t = TimelineSearch.RootTime(playable);
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<SendMessageBehaviour>(playable, i) is not { } b)
                continue;
            if (t > b.ClipStart && b.ClipStart > lastTime && SendMessageBehaviour.MessageOf(b.onStart, b.startCustom) is { } start)
                SendMessage(target, start);
            if (t > b.ClipEnd && lastTime < b.ClipEnd && SendMessageBehaviour.MessageOf(b.onEnd, b.endCustom) is { } end)
                SendMessage(target, end);
        }
        lastTime = t;
    }

    /// <summary>Delivers the message to every receiver on the object; a message none of them knows is dropped.</summary>
    public static void SendMessage(GameObject? target, string message)
    {
        if (target is null || !EngineObject.IsAlive(target))
        {
            VEKLogger.Log("[SendMessageMixerBehaviour] Sending message \"" + message + "\": the object is missing.");
            return;
        }
        VEKLogger.Log("[SendMessageMixerBehaviour] Sending message \"" + message + "\" to " + target.Name, target);
        foreach (var receiver in target.GetComponents<ITimelineMessageReceiver>())
        {
            try
            {
                receiver.ReceiveMessage(message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                VEKLogger.LogException(e, target);
            }
        }
    }
}
