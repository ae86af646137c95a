using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

/// <summary>Blood-gas saturations that follow the monitor's oxygen saturation.</summary>
public static class SpO2ConversionCalculator
{
    /// <summary>The venous share of the saturation when the venous item has no normal value.</summary>
    public const float DefaultVbgConversionFactor = 0.8f;

    private const string VenousAssociation = "VBG";

    /// <summary>
    /// Sets the actual value of an item with the option <see cref="PhysiologyValueAttributes.GetCurrentOxygenSaturation"/>
    /// to the saturation times its group's factor; nothing without a saturation or when it is not a number.
    /// </summary>
    public static void DeriveValueFromSpO2(IRuntimePhysiologyItem? oxygenSaturation, IRuntimePhysiologyItem physiologyItem)
    {
        ArgumentNullException.ThrowIfNull(physiologyItem);
        if (oxygenSaturation is null || !physiologyItem.PhysiologyOptions.HasFlag(PhysiologyValueAttributes.GetCurrentOxygenSaturation))
            return;
        var saturation = oxygenSaturation is RuntimePhysiologyItemBase runtime && runtime.TryGetActualNumber(out var number)
            ? number
            : Convert.ToSingle(oxygenSaturation.ActualValue, CultureInfo.CurrentCulture);
        if (float.IsNaN(saturation))
            return;
        var derived = saturation * GetConversionFactor(physiologyItem.Association, physiologyItem.Normal);
        // Set on every physiology tick: without boxing where the item allows it.
        if (physiologyItem is RuntimePhysiologyItemBase target)
            target.SetActualNumber(derived);
        else
            physiologyItem.ActualValue = derived;
    }

    /// <summary>For the venous group its normal value read as a percentage, or 0.8 without one; 1 for any other group.</summary>
    public static float GetConversionFactor(string? association, object? normal)
    {
        if (!string.Equals(association, VenousAssociation, StringComparison.OrdinalIgnoreCase))
            return 1;
        // A number is never empty text; only other values are written out to tell.
        if (normal is null || (!normal.IsNumber() && string.IsNullOrEmpty(normal.ToString())))
            return DefaultVbgConversionFactor;
        return Convert.ToSingle(normal, CultureInfo.CurrentCulture) / 100;
    }
}
