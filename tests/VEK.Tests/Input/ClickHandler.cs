using Platform.Game;

namespace VEK.Tests.Input;

/// <summary>A handler of simulated clicks that counts them.</summary>
public sealed class ClickHandler : Behaviour
{
    public int Count { get; private set; }

    public void Clicked(string data)
    {
        Assert.False(IsDestroyed, "a destroyed component received a click");
        Count++;
    }
}
