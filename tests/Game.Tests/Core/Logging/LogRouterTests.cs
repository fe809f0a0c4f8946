/*
 * Checks how logged exceptions become reports to a collector. Most tests put a recording sender
 * into a LogRouter, log something, run a few frames and then look at the recorded posts. Others
 * test the collector settings by themselves, or post a form over real HTTP to a listener on the
 * loopback address. The last one covers a small component that logs when it is switched on and
 * off.
 */
using System.Net;
using System.Net.Sockets;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core.Logging;

namespace Ringfall.Game.Tests.Core.Logging;

public sealed class LogRouterTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    private sealed class RecordingSender : IReportSender
    {
        public readonly List<(Uri Address, List<KeyValuePair<string, string>> Form)> Posts = new();
        public Task SendAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> form, CancellationToken cancel)
        {
            // The form is copied, so a later change to the caller's list cannot alter what was
            // recorded.
            Posts.Add((address, form.ToList()));
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// The sender, collector and id source are set after Spawn, so the router has to look them up
    /// when it reports and not keep what it found while spawning. Leaving out the backend argument
    /// sets the id source to null.
    /// </summary>
    private (LogRouter Router, RecordingSender Sender) Make(string baseAddress = "https://collector.test", Func<string?>? backend = null)
    {
        var router = _w.World.CreateObject("LogRouter").AddComponent<LogRouter>();
        router.Spawn();
        var sender = new RecordingSender();
        router.Sender = sender;
        router.Collector = new ReportCollectorSettings { BaseAddress = baseAddress };
        router.BackendIdSource = backend;
        return (router, sender);
    }

    /// <summary>
    /// The exception is really thrown, because one that is only constructed has no stack trace; the
    /// name of this method is later looked for in the report.
    /// </summary>
    private static void Throw(TestWorld w, string message)
    {
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { w.World.Log.Exception(e); }
    }

    [Fact]
    public void Two_exceptions_give_one_report_about_the_first()
    {
        var (_, sender) = Make(backend: () => "player-1");
        Throw(_w, "first");
        Throw(_w, "second");
        _w.Frame(3);
        var post = Assert.Single(sender.Posts);
        Assert.Equal("https://collector.test/bulk/c41b9a06-5e2f-4d7c-91ab-0f3e6d28b5a7/tag/Skallet/", post.Address.AbsoluteUri);
        var condition = post.Form.Single(kv => kv.Key == "_condition").Value;
        Assert.Contains("first", condition);
        Assert.Contains("Throw", post.Form.Single(kv => kv.Key == "_stackTrace").Value);
        Assert.Equal("player-1", post.Form.Single(kv => kv.Key == "_backendId").Value);
    }

    /// <summary>
    /// Lesser messages must not use up the single report either: after five rounds of them the
    /// first exception is still sent.
    /// </summary>
    [Fact]
    public void Errors_and_warnings_send_nothing()
    {
        var (_, sender) = Make();
        for (int i = 0; i < 5; i++) { _w.World.Log.Error("e"); _w.World.Log.Warning("w"); _w.World.Log.Info("i"); }
        _w.Frame(2);
        Assert.Empty(sender.Posts);
        Throw(_w, "now");
        _w.Frame(2);
        Assert.Single(sender.Posts);
    }

    [Fact]
    public void The_form_keeps_the_collector_order()
    {
        var (_, sender) = Make(backend: () => "");
        Throw(_w, "x");
        _w.Frame(2);
        var keys = sender.Posts.Single().Form.Select(kv => kv.Key).ToList();
        string[] expected =
        [
            "_productName", "_backendId", "_lang", "platform", "deviceModel", "deviceName", "deviceType", "graphicsDeviceID",
            "graphicsDeviceName", "graphicsDeviceType", "graphicsDeviceVendor", "graphicsDeviceVendorID", "graphicsDeviceVersion",
            "graphicsMemorySize", "graphicsMultiThreaded", "graphicsShaderLevel", "maxTextureSize", "npotSupport", "operatingSystem",
            "processorCount", "processorFrequency", "processorType", "supportedRenderTargetCount", .. ExceptionReportForm.SupportFields,
            "systemMemorySize", "_condition", "_stackTrace", "_version", "isLive",
        ];
        Assert.Equal(expected, keys);
        // 23 fields stand before the support fields and 5 after them, so the list of support
        // fields must hold 15 for a total of 43.
        Assert.Equal(43, keys.Count);
        var form = sender.Posts.Single().Form;
        Assert.Equal("true", form.Last().Value);
        // The prefix "supports" passes over "supportedRenderTargetCount", which holds a count.
        // These flags are written "True" or "False" with a capital, unlike the lower-case "true"
        // of isLive.
        Assert.All(form.Where(kv => kv.Key.StartsWith("supports")), kv => Assert.Contains(kv.Value, new[] { "True", "False" }));
    }

    [Fact]
    public void Without_a_backend_client_the_id_field_is_left_out()
    {
        var (_, sender) = Make(backend: null);
        Throw(_w, "x");
        _w.Frame(2);
        Assert.DoesNotContain(sender.Posts.Single().Form, kv => kv.Key == "_backendId");
    }

    /// <summary>
    /// Plain http to a named host is refused here, while the loopback test below gets a target for
    /// http on 127.0.0.1. A refusal leaves an Info message, which cannot set off another report.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://collector.test")]
    [InlineData("ftp://collector.test")]
    [InlineData("not an address")]
    public void Nothing_is_sent_without_a_secure_configured_collector(string baseAddress)
    {
        var (_, sender) = Make(baseAddress);
        Throw(_w, "x");
        _w.Frame(2);
        Assert.Empty(sender.Posts);
        Assert.Contains(_w.At(LogLevel.Info), m => m.Text.StartsWith("Exception report not sent: "));
    }

    /// <summary>
    /// The same digits without hyphens are refused, though Guid.Parse would take them, so the
    /// hyphenated form is required. The token becomes a segment of the address path, where a text
    /// like "../../admin" would change the target.
    /// </summary>
    [Theory]
    [InlineData("c41b9a06-5e2f-4d7c-91ab-0f3e6d28b5a7", true)]
    [InlineData("c41b9a065e2f4d7c91ab0f3e6d28b5a7", false)]
    [InlineData("../../admin", false)]
    public void The_token_must_be_a_guid_text(string token, bool ok)
    {
        var s = new ReportCollectorSettings { BaseAddress = "https://c.test/", CustomerToken = token };
        Assert.Equal(ok, s.TryGetTarget(out _) is not null);
    }

    [Fact]
    public void The_shipped_configuration_holds_the_token_and_no_collector()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var s = w.World.Resources.LoadJson<ReportCollectorSettings>(ReportCollectorSettings.ResourcePath)!;
        Assert.Equal(ReportCollectorSettings.DefaultToken, s.CustomerToken);
        Assert.Equal("Skallet", s.Tag);
        Assert.False(s.IsConfigured);
    }

    [Fact]
    public async Task The_http_sender_posts_the_form_to_a_local_collector()
    {
        int port;
        // Port 0 lets the system pick a free port. The probe is closed before the HttpListener
        // starts, since its prefix needs a definite number and the port must be free again.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; }
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var settings = new ReportCollectorSettings { BaseAddress = $"http://127.0.0.1:{port}" };
        var target = settings.TryGetTarget(out var why);
        Assert.True(target is not null, why);

        using var sender = new HttpReportSender();
        // The send is not awaited yet: it can only finish once the listener below has answered, so
        // awaiting it here would hang the test.
        var sending = sender.SendAsync(target!, [new("_condition", "boom & bust"), new("isLive", "true")], CancellationToken.None);
        var context = await listener.GetContextAsync().WaitAsync(TimeSpan.FromSeconds(30));
        string body;
        using (var reader = new StreamReader(context.Request.InputStream)) body = await reader.ReadToEndAsync();
        Assert.Equal("POST", context.Request.HttpMethod);
        Assert.Equal($"/bulk/{ReportCollectorSettings.DefaultToken}/tag/Skallet/", context.Request.Url!.AbsolutePath);
        Assert.StartsWith("application/x-www-form-urlencoded", context.Request.ContentType);
        // Form encoding turns the space into "+" and the "&" of the value into "%26"; a bare "&"
        // would end the field early.
        Assert.Equal("_condition=boom+%26+bust&isLive=true", body);
        context.Response.StatusCode = 200;
        context.Response.Close();
        await sending.WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void A_hidden_router_still_reports()
    {
        var (router, sender) = Make();
        // Reporting must not depend on the router's object being active.
        router.GameObject.SetActive(false);
        Throw(_w, "while hidden");
        _w.Frame(2);
        Assert.Single(sender.Posts);
    }

    [Fact]
    public void Enable_disable_logger_logs_each_switch()
    {
        var go = _w.World.CreateObject("probe");
        go.AddComponent<LogEnableDisable>();
        go.SetActive(false);
        go.SetActive(true);
        // The first "Enabled" comes from adding the component to an active object, before either
        // switch. The messages are logged as errors, which by the test above send no report.
        Assert.Equal(new[] { "Enabled", "Disabled", "Enabled" }, _w.At(LogLevel.Error).Select(m => m.Text));
    }
}
