using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Definitions.Enumerations;
using VEK.UI.NodeMenus;

namespace VEK.Tests.Road;

/// <summary>The oxygen road by mouse: the handover confirmed, the oxygen menu at the flowmeter, an entry chosen.</summary>
internal static class OxygenMaskRoad
{
    public const string MaskId = "nrbmask";
    public const string NonRebreather = "Non-rebreather mask at 15 L/min";
    public const string CannulaeId = "nasalcannula";
    public const string NasalCannulae = "Nasal cannula at 2 L/min";

    public static Actor Patient(FirstRoad road) => road.Island!.Actors.Single(a => a.ID == "p1");

    public static Transform Head(FirstRoad road) =>
        Patient(road).GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.Name == OxygenMaskOffset.HeadBoneName);

    /// <summary>The worn mask on the patient, when there is one.</summary>
    public static OxygenMaskOffset? Mask(FirstRoad road) =>
        Patient(road).GetComponentsInChildren<OxygenMaskOffset>(includeInactive: true).SingleOrDefault();

    /// <summary>The prop of that id on the patient's head, when it is there.</summary>
    public static Transform? Worn(FirstRoad road, string id) => Head(road).Find(id);

    public static void ConfirmHandover(FirstRoad road, ScriptedInput input)
    {
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
    }

    public static void ClickOxygen(FirstRoad road, ScriptedInput input)
    {
        var oxygen = road.Button("Oxygen");
        road.ClickAt(input, () => oxygen.Transform.Position);
    }

    public static void ChooseOxygen(FirstRoad road, ScriptedInput input, string entry)
    {
        ClickOxygen(road, input);
        road.StepUntil(() => road.Menu.CurrentMenu?.TitleText?.text == "Oxygen", "the oxygen menu");
        road.ClickEntry(input, entry);
    }

    /// <summary>Where the mask's face piece sits on her face: in front of nose and mouth, in the head bone's axes.</summary>
    public static Vector3 FaceFront(FirstRoad road) => Head(road).TransformPoint(new Vector3(0, 0.042f, 0.1f));

    /// <summary>Turns the view till her face lies a little off the crosshair, so that neither the crosshair nor its label covers it.</summary>
    public static void LookBesideFace(FirstRoad road, ScriptedInput input) => road.PointAt(input, () => FaceFront(road) + new Vector3(0.35f, 0.1f, 0));
}
