using VEK.Core.TaskSystem.Tasks;

namespace VEK.Ui.MedicalDevices;

/// <summary>A device screen that takes word commands, opens as a pop-out and shows a clock.</summary>
public abstract class BaseMonitor : MedicalDeviceBase
{
    /// <summary>The clock text last shown.</summary>
    public string ClockText { get; private set; } = string.Empty;

    /// <summary>Whether the pop-out was opened.</summary>
    public bool IsPoppedOut { get; private set; }

    /// <summary>The task of a word command, named with its arguments joined by "|"; none when not understood.</summary>
    public virtual DynamicTask? ProcessCommandDynamicTask(string[] args) => DynamicTask.Create(string.Join("|", args));

    public virtual void OpenPopout() => IsPoppedOut = true;

    public virtual void UpdateClock(string text) => ClockText = text;

    public override void ExpandDevice(bool isExpanded) => currentState = isExpanded ? MonitorState.Expanded : MonitorState.None;
}
