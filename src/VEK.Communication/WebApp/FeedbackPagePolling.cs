namespace VEK.Communication.WebApp;

/// <summary>
/// Reads the feedback page until it shows the page of the student role: up to five GETs, one second apart (also
/// after the last); the last page read otherwise, or none when no read succeeded.
/// </summary>
internal static class FeedbackPagePolling
{
    public const int Attempts = 5;
    public const int DelayMilliseconds = 1000;
    public const string StudentPage = "<body class=\"role-student\">";

    public static async Task<string?> PollAsync(HttpClient client, Uri uri, Func<int, Task> wait, Action<HttpRequestMessage>? authorize = null)
    {
        string? page = null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            authorize?.Invoke(request);
            using var response = await client.SendAsync(request);
            if (response.IsSuccessStatusCode)
            {
                page = await response.Content.ReadAsStringAsync();
                if (page.Contains(StudentPage, StringComparison.Ordinal))
                    return page;
            }
            await wait(DelayMilliseconds);
        }
        return page;
    }
}
