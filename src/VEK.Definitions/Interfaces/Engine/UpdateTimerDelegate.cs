namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A clock's new reading: the timer's name and its ticks of 100 nanoseconds.</summary>
public delegate void UpdateTimerDelegate(string timerName, long ticks);
