namespace VEK.Communication.WebApp;

public abstract partial class WebApiBase
{
    protected const string LoginPath = "/api/v{0}/sessions.xml";
    protected const string HeadsetSessionStartPath = "/api/v{0}/user_vr_sessions/start.xml";
    protected const string WebSessionStartPath = "/api/v{0}/sessions/{1}.xml";
    protected const string NotInitialized = "Initialize has not been successfully called.";
    protected const string NoWebAppInfo = "The property WebAppInfo must be instantiated.";
}
