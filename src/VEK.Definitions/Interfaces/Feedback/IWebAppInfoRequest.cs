namespace VEK.Definitions.Interfaces.Feedback;

public interface IWebAppInfoRequest
{
    ILoginInfo? LoginInfo { get; }

    Version? Version { get; }
}
