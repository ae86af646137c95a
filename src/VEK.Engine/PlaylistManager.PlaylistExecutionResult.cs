using VEK.Common.Interfaces;

namespace VEK.Engine;

public partial class PlaylistManager
{
    /// <summary>What a legacy item's handler reports to the run loop, which applies it in item order.</summary>
    public class PlaylistExecutionResult
    {
        /// <summary>Set on the item's arguments, added or overwritten.</summary>
        public OrderedDictionary<string, string> ArgumentChanges { get; } = new();

        /// <summary>With <see cref="NewArguments"/>: the item's whole argument map is replaced.</summary>
        public bool ShouldReplaceArguments { get; set; }

        public OrderedDictionary<string, string>? NewArguments { get; set; }

        /// <summary>The item leaves the playlist at the end of the run.</summary>
        public bool RemovePlaylistItem { get; set; }

        /// <summary>The event type of the log entry; Info when absent.</summary>
        public SessionEventType? LogLevel { get; set; }

        public string? LogSource { get; set; }

        /// <summary>The text of the log entry; no entry when empty.</summary>
        public string? LogMessage { get; set; }

        public Exception? Exception { get; set; }

        /// <summary>Asks for the one log entry of the item.</summary>
        public void Log(SessionEventType level, string? source, string message)
        {
            LogLevel = level;
            LogSource = source;
            LogMessage = message;
        }
    }
}
