namespace VEK.UI.LocationButtons;

/// <summary>How a location button hides: whether a lock hides it too, what it hides, and who changes its objects.</summary>
[Serializable]
public class StateBehaviour
{
    /// <summary>What a hidden button hides.</summary>
    public enum HIDEBEHAVIOUR
    {
        SELF = 0,
        OUTLINE_OBJECTS = 1,
    }

    /// <summary>Who changes a button's objects on a transition.</summary>
    public enum STATEBEHAVIOUR
    {
        VEK_CONTROL = 0,
        ANIM_CONTROL = 1,
    }

    /// <summary>A locked button also hides.</summary>
    public bool hideWhenLocked;

    public HIDEBEHAVIOUR hideBehaviour = HIDEBEHAVIOUR.OUTLINE_OBJECTS;
    public STATEBEHAVIOUR active_to_inactive;
    public STATEBEHAVIOUR inactive_to_active;
}
