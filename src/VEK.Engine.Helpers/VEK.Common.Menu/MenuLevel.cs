namespace VEK.Common.Menu;

/// <summary>The place of a menu record in a multiple-choice form.</summary>
public enum MenuLevel
{
    Undefined = -1,
    Main = 0,
    Section = 1,
    Action = 2,
}
