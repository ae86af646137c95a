using System.Globalization;

namespace VEK;

public static class Program
{
    public static int Main(string[] args)
    {
        var culture = CultureInfo.GetCultureInfo("en-us");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
        Console.WriteLine("VEK");
        return 0;
    }
}
