using System.Globalization;
using System.Reflection;
using Xunit.Sdk;

namespace VEK.Engine.Helpers.Tests;

/// <summary>Runs a test under a fixed culture (start-up pins "en-us"), restoring the previous one afterwards.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class UseCultureAttribute(string name) : BeforeAfterTestAttribute
{
    private CultureInfo? previous;

    public override void Before(MethodInfo methodUnderTest)
    {
        previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
    }

    public override void After(MethodInfo methodUnderTest) => CultureInfo.CurrentCulture = previous!;
}
