using Platform.Game;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>A volume a hand or foot reaches into: its effect transform, else its own, is where the IK target goes.</summary>
public class IKVolume : Behaviour, IIKVolumeInteraction
{
    /// <summary>Where the IK target goes; the volume's own transform when unset or destroyed.</summary>
    public Transform? ikEffectTransform;

    /// <inheritdoc />
    public Transform IKEffectTransform => EngineObject.IsAlive(ikEffectTransform) ? ikEffectTransform : Transform;
}
