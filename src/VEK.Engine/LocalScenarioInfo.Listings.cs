using VEK.Definitions;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioInfo;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>The authoring listings of the catalogue: scenario file names, audio files and tasks.</summary>
public partial class LocalScenarioInfo
{
    private const string AudioDialogueType = "au";

    private const string SoundEffectCharacter = "sfx";

    private const string TaskCommand = "task";

    private const string TaskActionArgument = "action";

    /// <summary>The JSON files matching the pattern in the folder and below, then the XML files no JSON file of the same name stands for.</summary>
    public List<string> GetScenarioFileNames(string scenarioFolder, string filter)
    {
        if (string.IsNullOrEmpty(scenarioFolder))
            throw new ArgumentNullException(nameof(scenarioFolder));
        var files = Directory.EnumerateFiles(scenarioFolder, ListingFilter(filter), SearchOption.AllDirectories).ToList();
        var names = files.Where(file => HasExtension(file, JsonExtension)).ToList();
        var taken = new HashSet<string>(names.Select(file => Path.GetFileNameWithoutExtension(file)), StringComparer.InvariantCultureIgnoreCase);
        names.AddRange(files.Where(file => HasExtension(file, XmlExtension) && taken.Add(Path.GetFileNameWithoutExtension(file))));
        return names;
    }

    /// <summary>The JSON and XML files matching the pattern in the folder itself, read as they are asked for.</summary>
    public IEnumerable<string> GetScenarioFileNamesAsync(string scenarioFolder, string filter)
    {
        if (string.IsNullOrEmpty(scenarioFolder))
            throw new ArgumentNullException(nameof(scenarioFolder));
        foreach (var file in Directory.EnumerateFiles(scenarioFolder, ListingFilter(filter), SearchOption.TopDirectoryOnly))
        {
            if (file.EndsWith(JsonExtension, StringComparison.OrdinalIgnoreCase) || file.EndsWith(XmlExtension, StringComparison.OrdinalIgnoreCase))
                yield return file;
        }
    }

    // A filter is a pattern of file names: one with a folder part ("../*") would list another folder.
    private static string ListingFilter(string filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        if (filter.IndexOfAny(['/', '\\']) >= 0 || Path.IsPathRooted(filter))
            throw new ArgumentException("The filter '" + filter + "' is not a pattern of file names.", nameof(filter));
        return filter;
    }

    public Dictionary<string, List<IAudioFileInfo>> GetAllAudioFileNames(string scenarioFolder, string scenarioFilter, string audioRootFolder, string audioFileFilter) =>
        GetAllAudioFileNamesAsync(scenarioFolder, scenarioFilter, audioRootFolder, audioFileFilter).GetAwaiter().GetResult();

    /// <summary>
    /// The audio files of every scenario file of <see cref="GetScenarioFileNames"/>, by scenario code. A failure is
    /// logged and ends the listing with what was found so far.
    /// </summary>
    public Task<Dictionary<string, List<IAudioFileInfo>>> GetAllAudioFileNamesAsync(string scenarioFolder, string scenarioFilter, string audioRootFolder, string audioFileFilter)
    {
        if (string.IsNullOrEmpty(scenarioFolder))
            throw new ArgumentNullException(nameof(scenarioFolder));
        if (string.IsNullOrEmpty(audioRootFolder))
            throw new ArgumentNullException(nameof(audioRootFolder));
        return Task.Run(() =>
        {
            var audioFiles = new Dictionary<string, List<IAudioFileInfo>>();
            try
            {
                foreach (var file in GetScenarioFileNames(scenarioFolder, scenarioFilter))
                {
                    var scenario = LoadScenario(fileService.GetFileContent(file) ?? string.Empty, Path.GetExtension(file));
                    audioFiles[scenario.ScenarioCode ?? Path.GetFileNameWithoutExtension(file)] =
                        ListAudioFiles(scenario, scenario.ScenarioCode, audioRootFolder, audioFileFilter);
                }
            }
            catch (Exception exception)
            {
                SessionLogger.AddLogEntry(SessionLogType.Scenario, scenarioFolder, exception, nameof(GetAllAudioFileNamesAsync));
            }
            return audioFiles;
        });
    }

    /// <summary>
    /// The audio files the scenario's dialogue needs, one per voice of the speaking actor, each tested under the
    /// audio root in the scenario's locales when a root is given. The scenario is the one held, else the one loaded.
    /// </summary>
    public Task<List<IAudioFileInfo>> GetScenarioAudioFileNamesAsync(string scenarioFileName, string? audioRootFolder, string? audioFileFilter)
    {
        if (string.IsNullOrEmpty(scenarioFileName))
            throw new ArgumentNullException("scenarioCode");
        var scenario = CurrentScenario is null
            ? LoadScenario<IScenario>(scenarioFileName)!
            : (IScenario)CurrentScenario;
        return Task.Run(() => ListAudioFiles(scenario, scenario.ScenarioCode ?? scenarioFileName, audioRootFolder, audioFileFilter));
    }

    public List<string> GetScenarioTasks(string scenarioCode) => GetScenarioTasksAsync(scenarioCode).GetAwaiter().GetResult();

    /// <summary>The "action" of every "task" command at the top of the responses' playlists, each once, in the order first met.</summary>
    public Task<List<string>> GetScenarioTasksAsync(string scenarioCode)
    {
        var scenario = LoadScenario<IScenario>(scenarioCode)!;
        return Task.Run(() =>
        {
            var tasks = new List<string>();
            var playlistNodes = scenario.Actions
                .SelectMany(action => action.Responses)
                .SelectMany(response => response.Playlist?.Items ?? []);
            foreach (var node in playlistNodes)
            {
                var item = node switch
                {
                    PlaylistItem { Command: TaskCommand } legacy => legacy,
                    IPlaylistCommand { Command: TaskCommand } command => command.ToPlaylistnode() as PlaylistItem,
                    _ => null,
                };
                if (item is null)
                    continue;
                var action = item.Arguments[TaskActionArgument];
                if (!string.IsNullOrEmpty(action) && !tasks.Contains(action))
                    tasks.Add(action);
            }
            return tasks;
        });
    }

    private List<IAudioFileInfo> ListAudioFiles(IScenario scenario, string? scenarioCode, string? audioRootFolder, string? audioFileFilter)
    {
        var language = scenario.Culture?.Name;
        var extension = (audioFileFilter ?? string.Empty).TrimStart('*');
        var actors = scenario.Islands.SelectMany(island => island.Actors).ToList();
        var audioFiles = new List<IAudioFileInfo>();
        foreach (var item in scenario.DialogueItems.Where(item => TextCase.SameIgnoringCase(item.DialogueType, AudioDialogueType)))
        {
            var actor = actors.FirstOrDefault(actor => TextCase.SameIgnoringCase(actor.Character, item.Character));
            var audioFileName = SafePathPart(item.Code);
            if (actor is null)
            {
                if (TextCase.SameIgnoringCase(item.Character, SoundEffectCharacter))
                    continue;
                var marker = new AudioFileInfo(1, language, "Voice actor doesn't exists for '" + item.Character + "'", audioFileName + extension);
                marker.Scenarios.Add(scenarioCode ?? string.Empty);
                audioFiles.Add(marker);
                continue;
            }
            foreach (var voice in actor.VoiceActors)
            {
                var voiceFolder = SafePathPart(voice.FolderName);
                bool? exists = null;
                if (!string.IsNullOrEmpty(audioRootFolder))
                {
                    foreach (var locale in scenario.Locales)
                    {
                        exists = AudioFileExists(audioRootFolder, locale.Name, voiceFolder, audioFileName + extension);
                        if (exists == true)
                            break;
                    }
                }
                var entry = new AudioFileInfo(voice.Ordinal, language, voiceFolder, audioFileName, exists);
                if (audioFiles.Any(known => known.Equals(entry)))
                    continue;
                entry.Scenarios.Add(scenarioCode ?? string.Empty);
                audioFiles.Add(entry);
            }
        }
        return audioFiles;
    }

    /// <summary>Whether the file exists; a path that would leave the audio root is not asked for and counts as missing.</summary>
    private bool AudioFileExists(string audioRootFolder, string language, string? voiceFolder, string fileName)
    {
        if (string.IsNullOrEmpty(language) || string.IsNullOrEmpty(voiceFolder) || fileName.Length == 0)
            return false;
        var path = Path.Combine(audioRootFolder, language, voiceFolder, fileName);
        var relative = Path.GetRelativePath(audioRootFolder, path);
        if (Path.IsPathRooted(relative) || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return false;
        return fileService.FileExists(path);
    }

    /// <summary>
    /// A voice folder or dialogue code from a downloaded scenario reduced to one file-name part: the part after the
    /// last separator, and nothing for "." or "..".
    /// </summary>
    private static string? SafePathPart(string? value)
    {
        if (value is null)
            return null;
        var part = value.ToSafeFileName();
        return part is "." or ".." ? string.Empty : part;
    }
}
