namespace VEK.Core.SceneManagement;

/// <summary>The contact sensing on an island's patient that the all-clear check asks.</summary>
public class PatientContactController : ContactController
{
}
