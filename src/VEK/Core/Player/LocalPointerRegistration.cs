using System.Runtime.CompilerServices;
using VEK.Core.FlowManagement;
using VEK.Core.Input;

namespace VEK.Core.Player;

/// <summary>Tells the widgets which pointer the program flow's local rig points with.</summary>
internal static class LocalPointerRegistration
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => LocalPointer.Source = () =>
        FlowManager.Inst?.LocalPlayerRig is { HandController: { } hands } rig ? (rig.IsVR, hands.ActiveLaserPointer) : null;
}
