/*
 * Checks what element effects do to the XML element they target. The Apply helper parses a small
 * markup, runs the effects in order through ElementEffect.ApplyAll and returns the changed
 * element. The tests cover class names, values, styles and attributes, and then which effects are
 * skipped and which raise an error.
 */
using System.Globalization;
using System.Xml.Linq;
using VEK.Engine.Helpers;
using static VEK.Charts.Tests.TestChart;

namespace VEK.Charts.Tests;

public class ElementEffectTests
{
    private static XElement Apply(string markup, bool toggleSupported, params ElementEffect[] effects)
    {
        // The markup needs an element with id "t", since the effects are filed under that id and
        // the result is looked up by it.
        var root = XElement.Parse(markup);
        ElementEffect.ApplyAll(root, [new("t", [.. effects])], toggleSupported);
        return root.GetElementById("t")!;
    }

    [Fact]
    public void ClassEffectsWorkOnWholeClassNames()
    {
        // Setting and then resetting "a" must leave the existing class "b" untouched.
        Assert.Equal("b", (string?)Apply("<r><e id='t' class='b'/></r>", true,
            Effect(ElementEffectType.SetClass, "a"), Effect(ElementEffectType.ResetClass, "a")).Attribute("class"));
        // Resetting the only class leaves an empty class attribute; the attribute itself is not
        // removed.
        Assert.Equal(string.Empty, (string?)Apply("<r><e id='t'/></r>", true,
            Effect(ElementEffectType.SetClass, "a"), Effect(ElementEffectType.ResetClass, "a")).Attribute("class"));
        // "a" is part of "alarm", so the toggle neither removes nor adds.
        Assert.Equal("alarm", (string?)Apply("<r><e id='t' class='alarm'/></r>", true, Effect(ElementEffectType.ToggleClass, "a")).Attribute("class"));
        Assert.Equal("x a", (string?)Apply("<r><e id='t' class='x'/></r>", true, Effect(ElementEffectType.ToggleClass, "a")).Attribute("class"));
    }

    [Fact]
    public void SetValueReplacesChildrenAndWritesXmlForms()
    {
        // The old child element and text both go. A boolean is written in its XML form "true", not
        // as the "True" that .NET's ToString gives.
        Assert.Equal("<e id=\"t\">true</e>", Apply("<r><e id='t'><b>old</b>x</e></r>", true, Effect(ElementEffectType.SetValue, true)).ToString());
        Assert.Equal("2024-05-01T10:30:00", Apply("<r><e id='t'/></r>", true, Effect(ElementEffectType.SetValue, new DateTime(2024, 5, 1, 10, 30, 0))).Value);
    }

    [Fact]
    public void StyleAndAttributeValuesAreInvariantWhateverTheThreadCulture()
    {
        // German culture uses a decimal comma, so 12.5 would become "12,5" if the thread culture
        // were used. The old culture is restored in the finally block so that a failed assertion
        // cannot leak it into later tests.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var element = Apply("<r><e id='t' style='color:red;'/></r>", true,
                Effect(ElementEffectType.SetStyle, 12.5, "width"), Effect(ElementEffectType.SetAttribute, 0.25, "opacity"),
                Effect(ElementEffectType.SetValue, 1.5));
            // The new declaration is appended after the existing one and closed with a semicolon.
            Assert.Equal("color:red;width:12.5;", (string?)element.Attribute("style"));
            Assert.Equal("0.25", (string?)element.Attribute("opacity"));
            Assert.Equal("1.5", element.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void EffectsWithoutTargetOrValueAreSkippedButUnsupportedKindsFail()
    {
        // A null value leaves the element as it was.
        Assert.Equal("<e id=\"t\" />", Apply("<r><e id='t'/></r>", true, Effect(ElementEffectType.SetValue, null)).ToString());
        // This effect has a null value too, yet it fails instead of being skipped, so the
        // identification type is checked before the value.
        var byClass = new ElementEffect(ElementIdentificationType.Class, ElementEffectType.SetValue, null);
        Assert.Equal("The element identification type 'Class' is not supported.",
            Assert.Throws<NotSupportedException>(() => Apply("<r><e id='t'/></r>", true, byClass)).Message);
        Assert.Equal("The element effect type 'Undefined' is not supported.",
            Assert.Throws<NotSupportedException>(() => Apply("<r><e id='t'/></r>", true, Effect(ElementEffectType.Undefined, "x"))).Message);
        // ToggleClass fails only because the helper passes false for toggle support; the class
        // test above uses the same kind with true.
        Assert.Equal("The element effect type 'ToggleClass' is not supported.",
            Assert.Throws<NotSupportedException>(() => Apply("<r><e id='t'/></r>", false, Effect(ElementEffectType.ToggleClass, "x"))).Message);
    }
}
