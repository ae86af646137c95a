namespace VEK.Ui.MedicalDevices.Models;

/// <summary>The defibrillator screen's command model; here only its trace types, whose names are the command words.</summary>
public class DefibCommandModel
{
    public enum CardiacTraceType
    {
        sinus = 0,
        vtmono = 1,
        asystole = 2,
        unplugged = 3,
        vfcoarse = 4,
        vffine = 5,
        afibfast = 6,
        afibslow = 7,
        avblock3 = 8,
        avblock2 = 9,
        nonspecific = 10,
        aflutter = 11,
        jerhythm = 12,
        vpaced = 13,
    }

    public enum OximeterTraceType
    {
        oximetersinus = 0,
    }

    public enum CapnographyTraceType
    {
        none = 0,
        physiology = 1,
        continuousbreaths = 2,
        twobreaths = 3,
        arrest = 4,
        unplugged = 5,
        bumpbyevent = 6,
    }
}
