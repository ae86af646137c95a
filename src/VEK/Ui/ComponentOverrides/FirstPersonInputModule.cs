using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.UI.Events;
using VEK.General;

namespace VEK.Ui.ComponentOverrides;

/// <summary>
/// The standard mouse-and-keyboard pointer over the system mouse, for a first-person view: on the desktop the cursor
/// counts as free while the pointer is read, moved and dragged, so a locked cursor does not silence the pointer; in VR
/// the steps run as they are.
/// </summary>
public class FirstPersonInputModule : CustomInputModule
{
    protected override Vector2 ReadPointerPosition() => new(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);

    protected override (PointerEventData Left, PointerEventData Right, PointerEventData Middle) GetMousePointerEventData(int id) =>
        Unlocked(() => base.GetMousePointerEventData(id));

    protected override void ProcessMove(PointerEventData pointerEvent) => Unlocked(() =>
    {
        base.ProcessMove(pointerEvent);
        return 0;
    });

    protected override void ProcessDrag(PointerEventData pointerEvent) => Unlocked(() =>
    {
        base.ProcessDrag(pointerEvent);
        return 0;
    });

    private static T Unlocked<T>(Func<T> step)
    {
        if (ProgramFlow.Current is { LocalRigIsVR: true })
            return step();
        var stored = Cursor.LockState;
        Cursor.LockState = CursorLockMode.None;
        try
        {
            return step();
        }
        finally
        {
            Cursor.LockState = stored;
        }
    }
}
