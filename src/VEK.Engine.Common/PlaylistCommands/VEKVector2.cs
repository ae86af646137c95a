namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A two-dimensional vector, independent of any game engine.</summary>
public struct VEKVector2
{
    public VEKVector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public float X { get; set; }

    public float Y { get; set; }
}
