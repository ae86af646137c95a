using Platform.Game;
using Platform.Game.UI;

namespace VEK.UI.NodeMenus.BespokeUI.Pyxis;

/// <summary>A patient row of the medication cabinet: name, date of birth and record number; the row carries a toggle.</summary>
public class PyxisPatientOption : Behaviour
{
    public Text? nameText;
    public Text? dobText;
    public Text? mrnText;

    /// <summary>The row's toggle, when the row has one.</summary>
    public Toggle? Toggle => GetComponent<Toggle>();

    public void Display(string patientName, string dob, string mrn)
    {
        if (IsAlive(nameText))
            nameText.text = patientName;
        if (IsAlive(dobText))
            dobText.text = dob;
        if (IsAlive(mrnText))
            mrnText.text = mrn;
    }
}
