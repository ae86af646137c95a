/*
 * Checks the caps on inflated data and the depth limit on XML. The cap tests change a static
 * limit, Compression.MaxInflatedLength or InflatedCopy.MaxBytes, and put the earlier value back in
 * a finally block, since other callers share it. The depth tests build nested tags around
 * SafeXml.MaxDepth and read them in three ways: a whole parse, one text read, and stepping tag by
 * tag. The generated tests name the one exception type that counts as a refusal.
 */
using System.IO.Compression;
using System.Xml;
using CsCheck;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;
using VEK.Testing.Generated;

namespace VEK.Engine.Helpers.Tests.Generated;

/// <summary>Every inflation has a cap, and outside XML a depth limit.</summary>
public sealed class InflationGeneratedTests
{
    [Fact]
    public void Text_that_inflates_beyond_the_cap_is_refused_without_inflating_the_rest()
    {
        // A run of one letter packs very small, so the input is short while its text is one
        // character over the default cap.
        var bomb = Compression.DeflateString(new string('a', Compression.DefaultMaxInflatedLength + 1));
        Assert.True(bomb.Length < 200_000);

        GeneratedInput.Within(() => Assert.Throws<InvalidDataException>(() => Compression.InflateString(bomb)));
        var before = Compression.MaxInflatedLength;
        try
        {
            // The cap is inclusive: three letters pass at a cap of 3, four are refused.
            Compression.MaxInflatedLength = 3;
            Assert.Equal("abc", Compression.InflateString(Compression.DeflateString("abc")));
            Assert.Throws<InvalidDataException>(() => Compression.InflateString(Compression.DeflateString("abcd")));
        }
        finally
        {
            Compression.MaxInflatedLength = before;
        }
    }

    [Fact]
    public void A_packed_entry_that_inflates_beyond_the_cap_is_refused()
    {
        using var packed = new MemoryStream();
        // Disposing the deflate stream writes its last block, so it must end before the reading;
        // leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(new byte[1024 * 1024]);
        var before = InflatedCopy.MaxBytes;
        try
        {
            InflatedCopy.MaxBytes = 1000;
            packed.Position = 0;
            Assert.Throws<InvalidDataException>(() => InflatedCopy.ToMemory(new DeflateStream(packed, CompressionMode.Decompress)));
            InflatedCopy.MaxBytes = 1024 * 1024;
            // The refused read has moved the position. Rewinding also needs the stream to be still
            // open, so a failed copy that closed it would break the test here.
            packed.Position = 0;
            Assert.Equal(1024 * 1024, InflatedCopy.ToMemory(new DeflateStream(packed, CompressionMode.Decompress)).Length);
        }
        finally
        {
            InflatedCopy.MaxBytes = before;
        }
    }

    [Fact]
    public void Generated_bytes_inflate_or_are_refused_as_invalid_data() =>
        GeneratedInput.Check(Gen.Byte.Array[0, 512], bytes => Compression.InflateString(bytes), typeof(InvalidDataException));

    /// <summary>
    /// The cases sit on the limit, one above it and far above it. The deepest must also end in an
    /// XmlException, because a stack overflow could not be caught.
    /// </summary>
    [Theory]
    [InlineData(SafeXml.MaxDepth, false)]
    [InlineData(SafeXml.MaxDepth + 1, true)]
    [InlineData(60_000, true)]
    public void Outside_xml_is_read_up_to_the_depth_limit(int levels, bool refused)
    {
        var text = string.Concat(Enumerable.Repeat("<a>", levels)) + string.Concat(Enumerable.Repeat("</a>", levels));
        GeneratedInput.Within(() =>
        {
            if (refused)
                Assert.Contains("nested deeper than", Assert.Throws<XmlException>(() => SafeXml.Parse(text)).Message);
            else
                Assert.Equal(levels, SafeXml.Parse(text).Descendants().Count());
        });
    }

    /// <summary>
    /// The limits are one lower than in the parse test, because the inner b element adds a level.
    /// </summary>
    [Theory]
    [InlineData(SafeXml.MaxDepth - 1, false)]
    [InlineData(SafeXml.MaxDepth, true)]
    public void A_text_column_read_at_once_keeps_to_the_depth_limit(int levels, bool refused)
    {
        // The innermost element is read as a text column; its child lies one level deeper.
        var text = string.Concat(Enumerable.Repeat("<a>", levels)) + "<b/>" + string.Concat(Enumerable.Repeat("</a>", levels));
        using var reader = SafeXml.CreateReader(new StringReader(text));
        // The outermost element has depth 0, so with three levels the loop stops on the third
        // start tag, at depth 2.
        while (reader.Depth < levels - 1 || reader.NodeType != XmlNodeType.Element)
            reader.Read();
        // Both cases throw, since a text read does not accept a child element; only the message
        // tells whether the depth limit was the cause.
        var thrown = Assert.Throws<XmlException>(() => reader.ReadElementContentAsString());
        Assert.Equal(refused, thrown.Message.Contains("nested deeper than", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SafeXml.MaxDepth, false)]
    [InlineData(SafeXml.MaxDepth + 1, true)]
    public void Stepping_into_rows_keeps_to_the_depth_limit(int levels, bool refused)
    {
        // Blanks and comments between the tags, as a row reader steps over them.
        var text = string.Concat(Enumerable.Repeat("<a> <!-- -->", levels)) + "x" + string.Concat(Enumerable.Repeat("</a> ", levels));
        using var reader = SafeXml.CreateReader(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        void StepIn()
        {
            // ReadStartElement first skips blanks and comments, then enters the element.
            for (var level = 0; level < levels; level++)
                reader.ReadStartElement();
            // The reader stands on the blank after the last start tag; the text read joins it with
            // the x across the comment.
            Assert.Equal(" x", reader.ReadContentAsString());
            for (var level = 0; level < levels; level++)
                reader.ReadEndElement();
        }
        if (refused)
            Assert.Contains("nested deeper than", Assert.Throws<XmlException>(StepIn).Message);
        else
            StepIn();
    }

    [Fact]
    public void Generated_xml_is_read_or_refused_as_not_xml() =>
        GeneratedInput.Check(GeneratedInput.Pieces("<a>", "</a>", "<b x='1'>", "</b>", "<c/>", "<!DOCTYPE a [<!ENTITY e 'x'>]>", "&e;", "<![CDATA[",
            "]]>", "&#0;", "&#x1F600;", "<?xml version='1.0'?>", "<!-- -->", "xmlns:p='u'", "<p:a>", "</p:a>"),
            text => SafeXml.Parse(text), typeof(XmlException));
}
