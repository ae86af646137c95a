namespace VEK.Common.ExtensionMethods;

public static class UriExtensionMethods
{
    /// <summary>
    /// The value of the query parameter, names compared without regard to case and repeated names joined by
    /// commas; empty text when the address has no such parameter or its value is empty or white space.
    /// </summary>
    public static string TryGetQueryParameterValue(this Uri uri, string parameterName)
    {
        var query = uri.IsAbsoluteUri ? uri.Query : QueryOf(uri.OriginalString);
        var values = new List<string>();
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=');
            if (equals <= 0)
                continue;
            if (string.Equals(Decode(pair[..equals]), parameterName, StringComparison.OrdinalIgnoreCase))
                values.Add(Decode(pair[(equals + 1)..]));
        }
        var value = string.Join(",", values);
        return string.IsNullOrWhiteSpace(value) ? string.Empty : value;
    }

    private static string QueryOf(string address)
    {
        var mark = address.IndexOf('?');
        return mark < 0 ? string.Empty : address[mark..].Split('#')[0];
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
