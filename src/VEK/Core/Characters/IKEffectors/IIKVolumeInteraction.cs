using Platform.Game;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>Something an IK volume effector can touch.</summary>
public interface IIKVolumeInteraction
{
    /// <summary>Where the IK target goes.</summary>
    Transform IKEffectTransform { get; }
}
