using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.Core.UI.ScreenSpace;

/// <summary>A world-space question with Yes and No, or Ok, floating one unit before the main camera.</summary>
public class ConfirmationView : Behaviour
{
    public Text? TextTitle;
    public Button? Yes;
    public Button? No;
    public Button? Ok;
    public GameObject? cam;
    public Vector3 posInFront;

    /// <summary>Shows the panel before the main camera: Yes and No for a question, Ok otherwise.</summary>
    public void Show(string title, bool question)
    {
        cam = GameObject.FindWithTag(Camera.MainCameraTag);
        if (cam is not null)
            posInFront = cam.Transform.Position + (3f * cam.Transform.Forward);
        GameObject.SetActive(true);
        Place();
        if (TextTitle is not null)
            TextTitle.text = title;
        Yes?.GameObject.SetActive(question);
        No?.GameObject.SetActive(question);
        Ok?.GameObject.SetActive(!question);
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => GameObject.SetActive(false);

    protected override void Update() => Place();

    private void Place()
    {
        if (!IsAlive(cam))
            return;
        var from = cam.Transform.Position;
        var direction = posInFront - from;
        if (direction.LengthSquared() < 1e-12f)
            return;
        var target = Transform.Parent ?? Transform;
        target.Position = from + Vector3.Normalize(direction);
        target.LookAt(target.Position + (target.Position - from));
    }
}
