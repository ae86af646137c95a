namespace VEK.UI.LocationButtons;

/// <summary>A location button used several times; only <see cref="enable"/> acts: it forces its visibility changes.</summary>
[Serializable]
public class MultiUse
{
    public bool enable;
    public bool hideWhenDone = true;
    public int remaining = 3;
}
