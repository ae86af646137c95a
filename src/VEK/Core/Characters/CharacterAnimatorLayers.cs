using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Core.Characters;

/// <summary>The named animation layers of an older character, in order; each becomes a layer of its animator.</summary>
public class CharacterAnimatorLayers : Behaviour
{
    /// <summary>One named layer: the body parts it moves and whether it adds to the layers under it.</summary>
    [Serializable]
    public class Layer
    {
        public string name = "";
        public AvatarMask? mask;
        public bool additive;
    }

    /// <summary>The layers; names are unique.</summary>
    public List<Layer> layers = [];
}
