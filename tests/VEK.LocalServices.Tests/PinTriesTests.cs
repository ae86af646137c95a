using System.Net;
using System.Text;
using System.Xml.Linq;

namespace VEK.LocalServices.Tests;

/// <summary>The pace of PIN and password tries: a guesser is held back at every door that checks a PIN.</summary>
public class PinTriesTests
{
    // Long enough that a slow machine's guessing run ends inside the lockout, where the right PIN must be refused.
    private static readonly TimeSpan Lockout = TimeSpan.FromSeconds(10);

    private static void Quick(LocalServicesOptions o)
    {
        o.TryBurst = 5;
        o.TryPause = TimeSpan.FromMilliseconds(500);
        o.LockoutTries = 12;
        o.LockoutPeriod = Lockout;
    }

    private static string PinLogin(string pin) =>
        $"<web_app_info_request version=\"7.0\"><login_info version=\"7.0\"><pin_code>{pin}</pin_code></login_info></web_app_info_request>";

    [Fact]
    public async Task AGuessingRunFromSixteenClientsGetsNoMoreThanTheLimitsTriesAndNoRightAnswerThenTheLockoutEnds()
    {
        var logged = new List<string>();
        await using var services = await Services.StartAsync(Quick);
        services.Host.LoginTries.Logged += line => { lock (logged) logged.Add(line); };
        var answered = 0;
        var tries = 0;
        var held = 0;
        var started = DateTime.UtcNow;
        // Sixteen guessers keep at it for six seconds: past the burst, the pace and the tries that lock the account.
        var guessers = Enumerable.Range(0, 16).Select(async client =>
        {
            using var http = new HttpClient();
            for (var i = 0; DateTime.UtcNow - started < TimeSpan.FromSeconds(6); i++)
            {
                Interlocked.Increment(ref tries);
                using var answer = await http.PostAsync(services.Host.Url("/api/v7/sessions.xml"), new StringContent(PinLogin($"Q{client:X1}{i:D4}"), Encoding.UTF8, "text/xml"));
                var reply = XDocument.Parse(await answer.Content.ReadAsStringAsync()).Root!;
                if (answer.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    Assert.Equal(("ERROR", "true", "429"), ((string?)reply.Attribute("status"), (string?)reply.Attribute("account_locked"), (string?)reply.Descendants("error_code").Single()));
                    Interlocked.Increment(ref held);
                    continue;
                }
                Interlocked.Increment(ref answered);
                Assert.NotEqual("OK", (string?)reply.Attribute("status"));
            }
        });
        await Task.WhenAll(guessers);
        var elapsed = DateTime.UtcNow - started;

        // Every client of this machine is one client: the first tries, then one a pause, and never past the lockout in
        // any of its periods (a slow machine's run outlasts one).
        var periods = 1 + (int)(elapsed / Lockout);
        Assert.InRange(answered, 1, Math.Min(12 * periods, 5 + (int)(elapsed / TimeSpan.FromMilliseconds(500)) + 1));
        Assert.Equal(tries - answered, held);
        Assert.Single(logged);

        // Found at last, the right PIN is still refused while the lockout lasts; once it is over it is let in.
        if (elapsed < Lockout)
            Assert.Equal("429", (string?)(await services.LoginAsync(Services.Pin)).Descendants("error_code").Single());
        await Task.Delay(Lockout + TimeSpan.FromSeconds(0.5));
        Assert.Equal("OK", (string?)(await services.LoginAsync(Services.Pin)).Attribute("status"));
    }

    [Fact]
    public async Task AnEmailAccountIsHeldBackByItselfAndTheLaunchFormAndThePagesSignInTakeTheClientsLimit()
    {
        await using var services = await Services.StartAsync(o =>
        {
            o.TryBurst = 5;
            o.TryPause = TimeSpan.FromSeconds(30);
        });
        string EmailLogin(string email, string password) =>
            new XElement("web_app_info_request", new XElement("login_info", new XElement("user_data", new XAttribute("email", email), new XAttribute("password", password)))).ToString();
        async Task<HttpStatusCode> FormAsync(string path, string pin)
        {
            using var answer = await services.Client.PostAsync(services.Host.Url(path), new FormUrlEncodedContent(
                new Dictionary<string, string> { ["pin"] = pin, ["scenario"] = "RSP101UK", ["version"] = "1.2" }));
            return answer.StatusCode;
        }

        // Sam's account has spent its tries (from wherever they came): her right password is held back, Alex's is not.
        for (var i = 0; i < 5; i++)
            Assert.True(services.Host.LoginTries.TryAccount(i % 2 == 0 ? "SAM@vek.test" : "sam@vek.test"));
        Assert.False(services.Host.LoginTries.TryAccount("sam@vek.test"));
        var sam = await services.PostXmlAsync("/api/v7/sessions.xml", EmailLogin("sam@vek.test", services.Host.DemoUsers[0].Password));
        Assert.Equal(("ERROR", "true"), ((string?)sam.Attribute("status"), (string?)sam.Attribute("account_locked")));
        Assert.Equal("OK", (string?)(await services.PostXmlAsync("/api/v7/sessions.xml", EmailLogin("alex@vek.test", services.Host.DemoUsers[1].Password))).Attribute("status"));

        // The client's last three tries go on the launch form and the page's sign-in; then every door holds it back.
        Assert.Equal(HttpStatusCode.BadRequest, await FormAsync("/launch", "WRONG"));
        Assert.Equal(HttpStatusCode.BadRequest, await FormAsync("/launch", "WRONG"));
        Assert.Equal(HttpStatusCode.Unauthorized, await FormAsync("/signin", "WRONG"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await FormAsync("/launch", Services.Pin));
        Assert.Equal(HttpStatusCode.TooManyRequests, await FormAsync("/signin", Services.Pin));
        using var login = await services.SendAsync(HttpMethod.Post, "/api/v7/sessions.xml", PinLogin(Services.Pin));
        Assert.Equal(HttpStatusCode.TooManyRequests, login.StatusCode);
        Assert.InRange(login.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(30));
    }
}

/// <summary>Guessers spread over many addresses of this machine: the PIN doors are bounded for the whole service too.</summary>
public class ServicePinTriesTests
{
    // A client whose connections come from an address of its own on the loopback network.
    private static HttpClient From(IPAddress source) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });

    [Fact]
    public async Task FortyAddressesGuessingTogetherGetTheServicesTriesOnlyAndTheRightPinIsThenHeldBackAtEveryPinDoor()
    {
        var logged = new List<string>();
        await using var services = await Services.StartAsync(o =>
        {
            o.TryBurst = 5;
            o.TryPause = TimeSpan.FromMinutes(1);
            o.ServiceTryBurst = 20;
            o.ServiceTryPause = TimeSpan.FromMinutes(1);
        });
        services.Host.LoginTries.Logged += line => { lock (logged) logged.Add(line); };
        var answered = 0;
        var held = 0;
        // Each address stays inside its own pace (three tries of its five): only the bound of the whole service holds them.
        await Task.WhenAll(Enumerable.Range(1, 40).Select(async n =>
        {
            using var http = From(IPAddress.Parse($"127.0.1.{n}"));
            for (var i = 0; i < 3; i++)
            {
                using var answer = await http.PostAsync(services.Host.Url("/api/v7/sessions.xml"),
                    new StringContent($"<web_app_info_request version=\"7.0\"><login_info version=\"7.0\"><pin_code>Q{n:D2}{i:D2}</pin_code></login_info></web_app_info_request>", Encoding.UTF8, "text/xml"));
                var reply = XDocument.Parse(await answer.Content.ReadAsStringAsync()).Root!;
                if (answer.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    // The same refusal a single guesser meets, which the login screen shows.
                    Assert.Equal(("ERROR", "true", LoginTries.Refusal), ((string?)reply.Attribute("status"), (string?)reply.Attribute("account_locked"), (string?)reply.Descendants("error_message").Single()));
                    Interlocked.Increment(ref held);
                }
                else
                {
                    Assert.Equal("Invalid PIN", (string?)reply.Descendants("error_message").Single());
                    Interlocked.Increment(ref answered);
                }
            }
        }));
        Assert.Equal((20, 100), (answered, held));
        Assert.Single(logged, line => line.Contains("all clients", StringComparison.Ordinal));

        // The right PIN from an address that never tried is held back with them, at the login and at the page's doors.
        using var fresh = From(IPAddress.Parse("127.0.2.1"));
        using (var login = await fresh.PostAsync(services.Host.Url("/api/v7/sessions.xml"),
            new StringContent($"<web_app_info_request version=\"7.0\"><login_info version=\"7.0\"><pin_code>{Services.Pin}</pin_code></login_info></web_app_info_request>", Encoding.UTF8, "text/xml")))
            Assert.Equal(HttpStatusCode.TooManyRequests, login.StatusCode);
        foreach (var door in new[] { "/signin", "/launch" })
        {
            using var form = await fresh.PostAsync(services.Host.Url(door), new FormUrlEncodedContent(
                new Dictionary<string, string> { ["pin"] = Services.Pin, ["scenario"] = "RSP101UK", ["version"] = "1.2" }));
            Assert.Equal(HttpStatusCode.TooManyRequests, form.StatusCode);
        }
        // Other pages are not held back.
        Assert.Equal(HttpStatusCode.OK, (await fresh.GetAsync(services.Host.Url("/"))).StatusCode);
    }
}
