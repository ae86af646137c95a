/*
 * Holds one event row of a patient, moved between scenario XML and code by XmlSerializer through
 * the properties. Timing and the physiology expression stay as text: the class does not parse,
 * schedule or evaluate anything, so malformed values pass through loading and surface where they
 * are used.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ActionEvents of the patient.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsActionEvents
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? typeField;

    [SerializeField]
    private string? actionCodeField;

    /// <summary>
    /// Has no DataType, so its schema type is a plain string and, unlike Delay, it declares no
    /// format.
    /// </summary>
    [SerializeField]
    private string? intervalField;

    /// <summary>
    /// The property declares this as xs:duration, but the serializer hands the text over without
    /// converting it. For example, PT1M30S means 90 seconds: XmlConvert.ToTimeSpan turns it into a
    /// TimeSpan, while TimeSpan.Parse rejects that form.
    /// </summary>
    [SerializeField]
    private string? delayField;

    [SerializeField]
    private string? physiologyExpressionField;

    [SerializeField]
    private string? descriptionField;

    [SerializeField]
    private byte patient_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Event type.</summary>
    [XmlElement("Type")]
    public string? Type
    {
        get => typeField;
        set => typeField = value;
    }

    /// <summary>Action code.</summary>
    [XmlElement("ActionCode")]
    public string? ActionCode
    {
        get => actionCodeField;
        set => actionCodeField = value;
    }

    /// <summary>Interval.</summary>
    [XmlElement("Interval")]
    public string? Interval
    {
        get => intervalField;
        set => intervalField = value;
    }

    /// <summary>Delay.</summary>
    [XmlElement("Delay", DataType = "duration")]
    public string? Delay
    {
        get => delayField;
        set => delayField = value;
    }

    /// <summary>Physiology expression.</summary>
    [XmlElement("PhysiologyExpression")]
    public string? PhysiologyExpression
    {
        get => physiologyExpressionField;
        set => physiologyExpressionField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }

    /// <summary>`ID` of the patient.</summary>
    [XmlElement("Patient_ID")]
    public byte Patient_ID
    {
        get => patient_IDField;
        set => patient_IDField = value;
    }
}
