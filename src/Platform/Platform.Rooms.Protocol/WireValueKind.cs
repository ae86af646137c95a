namespace Platform.Rooms.Protocol;

/// <summary>The type a boxed property or argument value had on the sender, so the receiver gets the same type back.</summary>
public enum WireValueKind
{
    Null = 0,
    Text = 1,
    Int32 = 2,
    Int64 = 3,
    Boolean = 4,
    Single = 5,
    Double = 6,
    Bytes = 7,
    Byte = 8,
    TextArray = 9,
}
