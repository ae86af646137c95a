namespace VEK.Common.Products;

/// <summary>The deployment stage the client talks to.</summary>
public enum ApplicationEnvironment
{
    Local = 0,
    Development = 1,
    Staging = 2,
    Production = 3,
}
