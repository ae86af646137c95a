namespace VEK.Client.Foundation.Tests.Fixtures;

/// <summary>A service interface to register counters under.</summary>
public interface ICounter
{
    int Updates { get; }
}
