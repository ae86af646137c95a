using VEK.Core.Logger;

namespace VEK.Core.Actors;

public partial class Actor
{
    /// <summary>The character's material profiles, or none.</summary>
    public MaterialProfile? materialProfile;

    /// <summary>Applies the named profile; without a profile component the actor warns and says false.</summary>
    public virtual bool SetMaterialProfile(string profile)
    {
        materialProfile ??= GetComponentInChildren<MaterialProfile>();
        if (materialProfile is null)
        {
            VEKLogger.LogWarning("MaterialProfile for " + characterName + " is not defined!");
            return false;
        }
        return materialProfile.SetProfile(profile);
    }
}
