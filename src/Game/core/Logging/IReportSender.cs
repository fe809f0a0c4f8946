namespace Ringfall.Game.Core.Logging;

/// <summary>Posts a web form; the answer is not read.</summary>
public interface IReportSender
{
    Task SendAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> form, CancellationToken cancel);
}
