using System.Net.Mail;
using BenchmarkDotNet.Attributes;
using VEK.Core.UI.Login;

namespace VEK.Benchmarks;

/// <summary>
/// The e-mail login screen's check on each keystroke: the compiled pattern on an address of 254 characters (the
/// longest an address may be), valid and with its fault at the very end, beside the base library's
/// <see cref="MailAddress.TryCreate(string?, out MailAddress?)"/>. Goal: under 5 µs per check.
/// </summary>
[MemoryDiagnoser]
public class EmailPatternBenchmarks
{
    private string _valid = null!;
    private string _badAtTheEnd = null!;

    [GlobalSetup]
    public void Setup()
    {
        // 64 local characters in dotted runs, then labels up to 254 characters in all.
        var local = string.Join('.', Enumerable.Repeat("abcdefg", 8));
        var domain = string.Join('.', Enumerable.Repeat("ward-bay7", 18));
        _valid = local + "@" + domain + ".abcdefghij";
        if (_valid.Length != 254 || !EmailLoginUI.IsValidEmail(_valid))
            throw new InvalidOperationException("The valid address is not 254 characters long or does not match: " + _valid.Length);
        _badAtTheEnd = _valid[..^1] + "9";
        if (EmailLoginUI.IsValidEmail(_badAtTheEnd))
            throw new InvalidOperationException("The faulty address matches.");
    }

    [Benchmark(Baseline = true)]
    public bool MailAddressValid() => MailAddress.TryCreate(_valid, out _);

    [Benchmark]
    public bool PatternValid() => EmailLoginUI.IsValidEmail(_valid);

    [Benchmark]
    public bool MailAddressBadAtTheEnd() => MailAddress.TryCreate(_badAtTheEnd, out _);

    [Benchmark]
    public bool PatternBadAtTheEnd() => EmailLoginUI.IsValidEmail(_badAtTheEnd);
}
