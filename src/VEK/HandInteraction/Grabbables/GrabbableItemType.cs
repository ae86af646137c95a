namespace VEK.HandInteraction.Grabbables;

/// <summary>The kind of a grabbable item; its member name is the tag target points accept.</summary>
public enum GrabbableItemType
{
    Stethoscope = 0,
    Syringe = 1,
    Catheter = 2,
    EmptyHand = 3,
    Other = 4,
    Patch = 5,
    Tube = 6,
    Patient = 7,
    UI = 8,
}
