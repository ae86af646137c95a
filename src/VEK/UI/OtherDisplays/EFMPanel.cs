using Platform.Game;
using VEK.Engine.Common.Reports;

namespace VEK.UI.OtherDisplays;

/// <summary>The fetal-monitor slide panel; until its own code lands it keeps the report it shows.</summary>
public class EFMPanel : Behaviour
{
    public ImageReport? Report { get; private set; }

    public virtual void Initialize(ImageReport imageReport) => Report = imageReport;
}
