using VEK.Events;

namespace VEK.Core.Utils;

/// <summary>The preference cache's channel: every write, announced before it is stored.</summary>
public interface PlayerPreferencesEventsChannel : IVEKEvent;
