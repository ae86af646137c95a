namespace VEK.Audio.Tests;

/// <summary>A test that runs espeak-ng; skipped with the reason when it is not installed.</summary>
public sealed class EspeakFactAttribute : FactAttribute
{
    public EspeakFactAttribute()
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "espeak-ng")));
        if (!found)
            Skip = "espeak-ng is not installed: install Debian's 'espeak-ng' (scripts/setup.sh does) to run the desktop voice tests.";
    }
}
