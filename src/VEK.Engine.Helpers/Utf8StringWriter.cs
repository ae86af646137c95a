using System.Text;

namespace VEK.Engine.Helpers;

/// <summary>A string writer that reports UTF-8, so that an XML writer writing into it declares encoding="utf-8".</summary>
public class Utf8StringWriter : StringWriter
{
    public Utf8StringWriter(StringBuilder builder) : base(builder)
    {
    }

    public Utf8StringWriter(IFormatProvider? formatProvider) : base(formatProvider)
    {
    }

    public Utf8StringWriter(StringBuilder builder, IFormatProvider? formatProvider) : base(builder, formatProvider)
    {
    }

    public override Encoding Encoding => Encoding.UTF8;
}
