namespace VEK.DebugUI;

/// <summary>The debug-menu panel of the older characters' emotions; it adds nothing to the base panel.</summary>
public class EmotionDebugViewer : DebugPanelBase
{
    public EmotionDebugViewer() => stayActive = true;
}
