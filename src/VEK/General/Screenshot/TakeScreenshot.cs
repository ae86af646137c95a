using Platform.Game;

namespace VEK.General.Screenshot;

/// <summary>Marks the object that screenshots are taken of; it does nothing itself.</summary>
public class TakeScreenshot : Behaviour
{
}
