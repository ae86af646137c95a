namespace Platform.Game.Rendering;

/// <summary>How many bones a skinned renderer lets move each vertex.</summary>
public enum SkinQuality
{
    Auto = 0,
    Bone1 = 1,
    Bone2 = 2,
    Bone4 = 4,
}
