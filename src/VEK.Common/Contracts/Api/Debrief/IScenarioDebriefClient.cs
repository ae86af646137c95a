using VEK.Common.Api.Debrief.Models;

namespace VEK.Common.Contracts.Api.Debrief;

/// <summary>Reads and writes the per-scenario debrief settings and lists the language models.</summary>
public interface IScenarioDebriefClient
{
    /// <summary>The scenario's settings; an empty record when the service answers with a failure status.</summary>
    Task<ScenarioDebriefModel> GetScenarioDebrief(string scenarioCode);

    /// <exception cref="ApplicationException">The service answered with a failure status.</exception>
    Task<ScenarioDebriefModel> CreateScenarioDebrief(SaveScenarioDebriefModel model);

    /// <exception cref="ApplicationException">The service answered with a failure status.</exception>
    Task<ScenarioDebriefModel> UpdateScenarioDebrief(SaveScenarioDebriefModel model);

    /// <summary>The models offered; an empty list when the service answers with a failure status.</summary>
    Task<List<LargeLanguageModel>> GetLargeLanguageModels();
}
