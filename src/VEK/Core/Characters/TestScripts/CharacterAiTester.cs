using Platform.Game;
using Platform.Game.ImmediateGui;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.ai;

namespace VEK.Core.Characters.TestScripts;

/// <summary>An on-screen column of action buttons and one button per character AI mode, for trying out a character.</summary>
public class CharacterAiTester : Behaviour, IOnGui
{
    public const float ButtonWidth = 150f;
    public const float ButtonHeight = 22f;
    public const float FromRightEdge = 170f;
    public const float Top = 20f;

    public List<Button> buttons = [];

    public CharacterAiState? characterAiState;

    /// <summary>One configured action of the column.</summary>
    public class Button
    {
        public string name = "";
        public string character = "p1";
        public Platform.Game.Audio.AudioClip? clip;
        public Action? action;

        public void DoAction() => action?.Invoke();
    }

    /// <summary>Where the button of the index stands: 150 by 22, 170 from the screen's right edge, 24 apart from 20 down.</summary>
    public static RectangleF ButtonRect(int index) =>
        new(Screen.Width - FromRightEdge, Top + index * (ButtonHeight + 2f), ButtonWidth, ButtonHeight);

    public void OnGui()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = ButtonRect(i);
            DrawGUI.Box(rect, Color.White);
            if (Gui.Button(rect, buttons[i].name))
            {
                VEKLogger.Log("do something");
                buttons[i].DoAction();
            }
        }
        // The mode buttons follow in the same column.
        var modes = Enum.GetValues<CharacterAi.Mode>();
        for (var i = 0; i < modes.Length; i++)
            if (Gui.Button(ButtonRect(buttons.Count + i), modes[i].ToString()))
                characterAiState?.SetMode(modes[i]);
    }

    public void DeactivateAllCameras()
    {
        foreach (var camera in GameObject.FindObjectsByType<Camera>())
            camera.GameObject.SetActive(false);
    }
}
