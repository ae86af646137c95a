namespace VEK.HandInteraction.TargetPoints;

/// <summary>Marks a catheter insertion point; it behaves as any target point.</summary>
public class CatheterTargetPoint : TargetPoint;
