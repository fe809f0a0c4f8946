using System.Collections;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Core.Logging;

/// <summary>
/// Watches the log for the whole run and sends one report about the first exception to the configured
/// collector. Later exceptions of the run are not reported.
/// </summary>
public sealed class LogRouter : BaseObj
{
    private bool _subscribed;

    public ReportCollectorSettings Collector { get; set; } = new();
    public IReportSender Sender { get; set; } = SharedSender;
    public IDeviceInfo Device { get; set; } = new DesktopDeviceInfo();

    /// <summary>
    /// The backend player id; null while no backend client service exists. Start-up wires the backend client
    /// in; before its login it gives an empty id.
    /// </summary>
    public Func<string?>? BackendIdSource { get; set; }

    public string ProductName { get; set; } = "Ringfall";
    public string Version { get; set; } = typeof(LogRouter).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The running report, for callers that want to wait for it.</summary>
    public RoutineHandle? Sending { get; private set; }

    private static IReportSender SharedSender { get; } = new HttpReportSender();

    public override void OnSpawn()
    {
        var configured = World.Resources.Exists(ReportCollectorSettings.ResourcePath)
            ? World.Resources.LoadJson<ReportCollectorSettings>(ReportCollectorSettings.ResourcePath)
            : null;
        if (configured is not null) Collector = configured;
        if (_subscribed) return;
        World.Log.MessageLogged += OnHandleException;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) World.Log.MessageLogged -= OnHandleException;
        _subscribed = false;
    }

    private void OnHandleException(LogMessage message)
    {
        if (message.Level != LogLevel.Exception) return;
        World.Log.MessageLogged -= OnHandleException;
        _subscribed = false;
        var form = ExceptionReportForm.Build(ProductName, BackendIdSource?.Invoke(), Device, message.Text, message.StackTrace, Version);
        var send = Send(form, Collector.CustomerToken, Collector.Tag);
        // A hidden router still reports: its routine then runs on the world's own runner.
        Sending = GameObject.ActiveInHierarchy ? StartRoutine(send) : World.Routines.Start(send);
    }

    private IEnumerator Send(List<KeyValuePair<string, string>> form, string token, string tag)
    {
        var settings = new ReportCollectorSettings { BaseAddress = Collector.BaseAddress, CustomerToken = token, Tag = tag };
        var target = settings.TryGetTarget(out var why);
        if (target is null)
        {
            World.Log.Info("Exception report not sent: " + why);
            yield break;
        }
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60), World.Clock);
        var task = Sender.SendAsync(target, form, cancel.Token);
        yield return task;
        // The answer is not read; a lost report is only noted.
        if (task.IsFaulted) World.Log.Warning("Exception report was not delivered: " + task.Exception!.GetBaseException().Message);
    }
}
