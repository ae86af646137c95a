using System.Numerics;

namespace VEK.General.MiniGame;

public partial class MagicDeploy
{
    /// <summary>A pose relative to the target; a vector of all zeros leaves that part of the pose alone.</summary>
    public sealed class Offset
    {
        public bool enable;
        public Vector3 position;

        /// <summary>Euler angles in degrees.</summary>
        public Vector3 rotation;

        public Vector3 scale;
    }
}
