namespace VEK.General.Settings;

/// <summary>The check of the downloaded content against its manifest that the support tab's verify button starts.</summary>
public interface IContentVerification
{
    /// <summary>Checks every downloaded file; a fault ends the task.</summary>
    Task VerifyContent();
}
