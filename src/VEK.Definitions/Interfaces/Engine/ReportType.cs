/*
 * Tells report kinds apart by fixed numbers; None is 0, so an unset value reads as None, not
 * Undefined.
 */
namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The kind of a generated report.</summary>
public enum ReportType
{
    Undefined = -1,
    None = 0,
    ECG = 1,
    Radiology = 2,
    ABG = 3,
    CBG = 4,
    VBG = 5,
    Urine = 6,
    Blood = 7,
    GuideLine = 8,
    Image = 9,
    DeskReport = 10,
    ComputerReport = 11,
    Physiology = 12,
}
