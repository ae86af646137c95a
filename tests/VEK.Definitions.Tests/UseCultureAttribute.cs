/*
 * Before saves the current culture and UI culture in fields and sets both to the named one; After
 * restores them from those fields, so it relies on Before having run first on the same instance.
 */
using System.Globalization;
using System.Reflection;
using Xunit.Sdk;

namespace VEK.Definitions.Tests;

/// <summary>Runs a test under the given culture and puts the previous one back afterwards.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class UseCultureAttribute(string name) : BeforeAfterTestAttribute
{
    private CultureInfo? culture;
    private CultureInfo? uiCulture;

    public override void Before(MethodInfo methodUnderTest)
    {
        culture = CultureInfo.CurrentCulture;
        uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(name);
    }

    public override void After(MethodInfo methodUnderTest)
    {
        CultureInfo.CurrentCulture = culture!;
        CultureInfo.CurrentUICulture = uiCulture!;
    }
}
