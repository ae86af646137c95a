using System.ComponentModel.DataAnnotations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces;

/// <summary>One patient of an island: wristband, body measures, allergies, results, physiology and paperwork.</summary>
public interface IPatient
{
    /// <summary>The patient's number, shown on the wristband.</summary>
    [Key]
    string? ID { get; set; }

    /// <summary>The character that plays the patient; matched against <see cref="IActor.Character"/>.</summary>
    string? ActorCode { get; set; }

    int Ordinal { get; set; }

    PersonName PatientName { get; set; }

    int Age { get; set; }

    float Height { get; set; }

    float Weight { get; set; }

    string? Gender { get; set; }

    string? Race { get; set; }

    /// <summary><see cref="BirthMonthDay"/> when its year is known, otherwise the birthday that gives <see cref="Age"/> today.</summary>
    DateTime DateOfBirth { get; }

    /// <summary>The birthday; with year 1 only month and day count.</summary>
    DateTime BirthMonthDay { get; set; }

    bool? IsAllergic { get; set; }

    /// <summary>The actor that embodies the patient, set when the session starts.</summary>
    IActor? Actor { get; set; }

    List<IAllergy> Allergies { get; set; }

    List<IPhysiologyImage> PhysiologyImages { get; set; }

    List<IPhysiologyGroup> PhysiologyGroups { get; set; }

    List<IPhysiologyChange> PhysiologyStates { get; set; }

    List<IMedicalRecordData> MedicalRecords { get; set; }

    List<IInpatientChartData> InpatientCharts { get; set; }

    List<IInpatientFormData> InpatientForms { get; set; }

    List<IInpatientFormData> InpatientWhiteboardData { get; set; }

    /// <summary>
    /// Red (0xFFFF0000) for an allergic patient, else white (0xFFFFFFFF). Without an explicit
    /// <see cref="IsAllergic"/>, allergies of the given types count ("drug" and "food" when none are given).
    /// </summary>
    uint GetWristbandColor(IEnumerable<string>? definedAllergies);
}
