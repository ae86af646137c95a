namespace VEK.Engine.Common.Tests.DataSet;

/// <summary>Tests that look at the registry's current scenario; they run alone, so no other read replaces it meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Registry
{
    public const string Name = "Registry";
}
