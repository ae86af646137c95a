namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>Who logs in: either the PIN or the user name with password identifies the user.</summary>
public interface ILoginInfo
{
    string? PinCode { get; }

    IUserData? UserData { get; }

    Version? Version { get; set; }
}
