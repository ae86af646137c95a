using Platform.Game;
using Platform.Game.Rendering;
using Platform.Rooms;

namespace VEK.Core.Multiplayer;

/// <summary>Streams the face's blend-shape weights from the owner to the other players' copies.</summary>
public class LipSyncSynchronization : Behaviour
{
    public SkinnedMeshRenderer? face;

    public int blendShapeCount { get; private set; }

    protected override void Awake()
    {
        face ??= GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        blendShapeCount = face?.BlendShapeCount ?? 0;
    }

    /// <summary>Writes every weight in index order on the owner's copy; reads as many on the others.</summary>
    public void OnSerializeNetworkView(NetworkStream stream)
    {
        if (face is null)
            return;
        if (stream.IsWriting)
        {
            for (var i = 0; i < blendShapeCount; i++)
                stream.SendNext(face.GetBlendShapeWeight(i));
            return;
        }
        for (var i = 0; i < blendShapeCount && stream.Remaining > 0; i++)
            if (stream.ReceiveNext() is float weight)
                face.SetBlendShapeWeight(i, weight);
    }
}
