/*
 * Holds the user name and password that ILoginInfo accepts instead of a PIN.
 */
namespace VEK.Definitions.Interfaces.Feedback;

public interface IUserData
{
    string? Password { get; }

    string? UserName { get; }
}
