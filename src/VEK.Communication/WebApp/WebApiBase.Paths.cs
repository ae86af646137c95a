/*
 * Supplies path formats and failure texts to the derived clients, and hashes login tokens in XML,
 * attributes first, then elements through MaskTokens.
 */
namespace VEK.Communication.WebApp;

public abstract partial class WebApiBase
{
    /// <summary>
    /// ApiPath fills {0} with the major version alone, so 7.0 gives "/api/v7/sessions.xml".
    /// </summary>
    protected const string LoginPath = "/api/v{0}/sessions.xml";
    protected const string HeadsetSessionStartPath = "/api/v{0}/user_vr_sessions/start.xml";
    /// <summary>
    /// {1} takes the WebAppSessionId; only a web-launched start, sent by PUT, uses this path.
    /// </summary>
    protected const string WebSessionStartPath = "/api/v{0}/sessions/{1}.xml";
    protected const string NotInitialized = "Initialize has not been successfully called.";
    protected const string NoWebAppInfo = "The property WebAppInfo must be instantiated.";

    /// <summary>An XML document with every login token shown as its hash, attribute or element.</summary>
    internal static string HideLoginTokens(string xml) =>
        MaskTokens(LoginTokenAttribute().Replace(xml, m => m.Groups["open"].Value + Hash(m.Groups["token"].Value) + "\""));
}
