using Platform.Game;

namespace VEK.Core.UI;

/// <summary>The loading spinner; this stand-in only hides its object when faded out.</summary>
public class UILoadingBar : Behaviour
{
    /// <summary>True once a fade-out has begun.</summary>
    public bool IsFadingOut { get; private set; }

    /// <summary>Fades the spinner out unless it is fading out already.</summary>
    public void FadeOut()
    {
        if (IsFadingOut)
            return;
        IsFadingOut = true;
        GameObject.SetActive(false);
    }
}
