namespace ShapeDrivers;

/// <summary>What a driver term reads.</summary>
public enum DriverTermType
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
    DistanceToPoint = 3,
    DistanceToObject = 4,
    AnimatorStateTime = 5,
    AnimatorParameter = 6,
    LegacyAnimTime = 7,
    ScriptCallback = 8,
}

/// <summary>How a term joins the terms before it.</summary>
public enum DriverTermModifyMode
{
    Add = 0,
    Multiply = 1,
}

public enum DriverTermChannel
{
    X = 0,
    Y = 1,
    Z = 2,
}

public enum DriverTermRotationType
{
    EulerAngles = 0,
    PitchYawRoll = 1,
    SingleAxis = 2,
}

public enum DriverTermAnimatorParamType
{
    Float = 0,
    Integer = 1,
    Bool = 2,
}

/// <summary>How a driver joins the drivers of the same shape before it.</summary>
public enum DriverModifyMode
{
    Add = 0,
    Multiply = 1,
    Min = 2,
    Max = 3,
}

/// <summary>The frame a term reads its value in.</summary>
public enum DriverTermSpace
{
    World = 0,
    Self = 1,
}
