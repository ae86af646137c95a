/*
 * Checks TextFile.ReadAll against File.ReadAllText on the same temporary file, so the runtime
 * decides what is right for each encoding, and a missing file must raise the runtime's own
 * exception. Each test makes its own unique path, so parallel runs don't meet.
 */
using System.Text;

namespace VEK.Engine.Helpers.Tests;

public class TextFileTests
{
    // What the runtime's own read of the file gives, in every encoding it knows by its mark, with broken bytes, empty,
    // and larger than any buffer the read rents.
    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 with its mark")]
    [InlineData("utf-16")]
    [InlineData("utf-16 big-endian")]
    [InlineData("utf-32")]
    [InlineData("latin-1")]
    [InlineData("a mark alone")]
    [InlineData("empty")]
    [InlineData("large")]
    public void AFileReadsAsTheRuntimesOwnReadHasIt(string form)
    {
        // Holds characters of two and three bytes in UTF-8, so a wrong decoder or a character
        // split between two reads changes the result.
        const string text = "{ \"Title\": \"Mrs Jonés – sepsis, bay 2\", \"Note\": \"SpO₂ 88 % on air\" }\r\n";
        // The dash and the subscript are replaced for Latin-1, which lacks them; the é stays as a
        // single byte that is invalid in UTF-8 and supplies the broken bytes. The default arm is
        // "large", 40,000 repeats.
        byte[] bytes = form switch
        {
            "utf-8" => Encoding.UTF8.GetBytes(text),
            "utf-8 with its mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "utf-16" => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)],
            "utf-16 big-endian" => [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(text)],
            "utf-32" => [0xFF, 0xFE, 0x00, 0x00, .. Encoding.UTF32.GetBytes(text)],
            "latin-1" => Encoding.Latin1.GetBytes(text.Replace('–', '-').Replace('₂', '2')),
            "a mark alone" => [0xEF, 0xBB, 0xBF],
            "empty" => [],
            _ => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(text, 40_000))),
        };
        var path = Path.Combine(Path.GetTempPath(), "vek-text-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, bytes);
        try
        {
            Assert.Equal(File.ReadAllText(path), TextFile.ReadAll(path));
        }
        finally
        {
            // Runs after a failed assertion too, so no file is left behind.
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFileIsAMissingFile()
    {
        var path = Path.Combine(Path.GetTempPath(), "vek-text-file-" + Guid.NewGuid().ToString("N"));

        Assert.Throws<FileNotFoundException>(() => TextFile.ReadAll(path));
    }
}
