using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Optimisation;

/// <summary>The skinned meshes a character is made of, set in its scene: eyes, head, the body's and the hair's.</summary>
public class CharacterParts : Behaviour
{
    public SkinnedMeshRenderer? eyes;

    public SkinnedMeshRenderer? head;

    public List<SkinnedMeshRenderer> body = [];

    public List<SkinnedMeshRenderer> hair = [];
}
