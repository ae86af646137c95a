/*
 * Listens to the engine's static health event from Start to OnDestroy and rewrites the text only
 * when that event is raised.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Gameplay;

/// <summary>Shows the sandbox patient's health as a number.</summary>
public class ScreenStats : Behaviour
{
    public Text? healthValue;

    protected override void Start() => FakeVekEngine.onChangeHealth += OnChangeHealth;

    /// <summary>
    /// The static event would otherwise keep calling this component after its destruction.
    /// </summary>
    protected override void OnDestroy() => FakeVekEngine.onChangeHealth -= OnChangeHealth;

    private void OnChangeHealth(int health)
    {
        if (healthValue is not null)
            healthValue.text = health.ToString(CultureInfo.InvariantCulture);
    }
}
