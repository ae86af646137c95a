namespace VEK.Definitions.Enumerations;

/// <summary>The locks that block groups of menu entries. Bits 0, 10 and 11 carry no lock.</summary>
[Flags]
public enum MenuLocks : uint
{
    NoLock = 0,
    NurseLock = 2,
    ExamLock = 4,
    DocLock = 8,
    FluidLock = 16,
    BloodLock = 32,
    OxygenLock = 64,
    PhoneLock = 128,
    PatientCommLock = 256,
    CarerCommLock = 512,
    /// <summary><see cref="PatientCommLock"/> and <see cref="CarerCommLock"/> together.</summary>
    CommLock = 768,
    EmergencyButtonLock = 4096,
    AssistantLock = 8192,
    CrashTrolleyLock = 16384,
    SeniorCommLock = 32768,
    CannulaLeftArmLock = 65536,
    CannulaRightArmLock = 131072,
    SatsProbeLock = 262144,
    BloodPressureCuffLock = 524288,
    ThermometerLock = 1048576,
    GlucometerLock = 2097152,
    ComputerLock = 4194304,
    ShockLock = 8388608,
    ActionLock = 16777216,
    /// <summary>Every lock bit together.</summary>
    TotalLock = 33551358,
}
