using System.Globalization;
using System.Text.Json.Serialization;

namespace Ringfall.Game.Data;

/// <summary>
/// A reward cycle's state: the next row (or step) and the moment from which the next claim is allowed, as
/// decimal seconds since 1970-01-01 of the local wall clock in the invariant number form; "0" means at once.
/// </summary>
[Serializable]
public sealed class DailyData
{
    public int day;
    public string time = "0";

    public DailyData() { }

    public DailyData(int day, string time)
    {
        this.day = day;
        this.time = time;
    }

    /// <summary>The due time in seconds; an empty or unreadable text counts as 0 (claim at once).</summary>
    [JsonIgnore]
    public double TimeSeconds =>
        double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) ? s : 0;

    /// <summary>Stores the due time in the invariant form, whatever the device's culture.</summary>
    public void SetTimeSeconds(double seconds) => time = seconds.ToString("R", CultureInfo.InvariantCulture);

    public DailyData Copy() => new(day, time);
}
