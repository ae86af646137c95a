namespace VEK.Core.SceneManagement;

/// <summary>The head look-at weights for one condition and position.</summary>
public class StateKeyPair
{
    public ConditionValue condition;
    public PositionValue position;
    public HeadParam headParam = new();

    public enum ConditionValue
    {
        Default = 0,
        Seizure = 1,
    }

    public enum PositionValue
    {
        sitting = 0,
        lying = 1,
        recline = 2,
        recline20 = 3,
    }

    /// <summary>The weights of a character's head and eye look-at.</summary>
    public class HeadParam
    {
        public float headWeight;
        public float headWeightHorizontal;
        public float headWeightVertical;
        public float clampWeightHead;
        public float eyesWeight;
        public float eyesLayerWeight;
        public bool lookatCamera;
        public bool setBefore;
    }
}
