namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>One scenario of a web-app session.</summary>
public interface IScenarioElement
{
    string? Code { get; }

    Version? Version { get; set; }

    DateTime ExpireDate { get; }

    string? ScenarioType { get; set; }

    DateTime StartDate { get; }
}
