using VEK.Events;

namespace VEK.General.Settings;

/// <summary>The run-time settings' channel: the locomotion type and the wrist-menu hand, after they are stored.</summary>
public interface RuntimeSettingsEventsChannel : IVEKEvent;
