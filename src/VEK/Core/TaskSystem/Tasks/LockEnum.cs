namespace VEK.Core.TaskSystem.Tasks;

/// <summary>The task locks of one island: resources (characters, the screen, the speaking voice) that a task holds while it runs.</summary>
[Flags]
public enum LockEnum
{
    None = 0,
    Screen = 1,
    Razuzoda = 2,
    Patient_left = 4,
    Patient_right = 8,
    Nurse = 16,
    Doctor = 32,
    Carer = 64,
    Custom1 = 128,
    Custom2 = 256,
    Custom3 = 512,
    Custom4 = 1024,
    Custom5 = 2048,
    Gown = 4096,
}
