/*
 * Checks the minimum-version rule on VersionText.IsAllowed directly and then through a whole
 * start, where the minimum comes from the host's title data. IsAllowed answers true, false or
 * null; null means a text could not be read as a version, and the start then goes ahead. The start
 * test pumps frames until the run connects or a box is shown, and compares that with the expected
 * verdict.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Backend;

[Collection(BootCollection.Name)]
public sealed class VersionGateTests
{
    /// <summary>
    /// Parts are compared as numbers: 1.10 passes a minimum of 1.5 because 10 is above 5, though as
    /// text it would sort first.
    /// </summary>
    [Theory]
    [InlineData("1.5", "1.10", false)]
    [InlineData("1.10", "1.5", true)]
    [InlineData("1.10.0", "1.10", true)]
    [InlineData("10.0", "9.99", true)]
    [InlineData("2.0", "2.1.0", false)]
    [InlineData("2.9.9.9", "3.0", false)]
    [InlineData("3.0", "3.0.0.0", true)]
    // Third and fourth parts never gate a start.
    [InlineData("2.0.7", "2.0.9", true)]
    [InlineData("2.0.10", "2.0.9", true)]
    [InlineData("2.1", "2.0.9", true)]
    [InlineData("1.25.3.1", "1.25.3.2", true)]
    [InlineData("1.25", "1.25.99.99", true)]
    public void Major_and_minor_are_compared_as_numbers_and_the_rest_is_ignored(string app, string minimum, bool allowed) =>
        Assert.Equal(allowed, Ringfall.Game.Data.Backend.VersionText.IsAllowed(app, minimum));

    /// <summary>
    /// One unreadable side is enough for null: a single part, a letter, an empty text, a negative
    /// part or inner spaces.
    /// </summary>
    [Theory]
    [InlineData("1", "1.0")]
    [InlineData("1.x", "1.0")]
    [InlineData("1.0", "")]
    [InlineData("1.0", "1.-2")]
    [InlineData("1.0", " 1 . 2")]
    public void A_text_that_is_not_a_version_has_no_verdict(string app, string minimum) =>
        Assert.Null(Ringfall.Game.Data.Backend.VersionText.IsAllowed(app, minimum));

    [Theory]
    [InlineData("1.5", "1.10", false)]
    [InlineData("1.10.2", "1.10", true)]
    [InlineData("2.0.7", "2.0.9", true)]
    [InlineData("1.10.2", "not a version", true)]
    public void The_minimum_from_title_data_gates_the_start(string app, string minimum, bool starts)
    {
        using var host = new BackendHost(new Dictionary<string, string> { [BackendClient.VersionKey] = minimum });
        using var run = new GameRun(host.Url, appVersion: app);
        var box = GameBoot.UIRoot!.MessageBox;
        run.Until(() => run.Connecting || box.Shown, "a version verdict");
        // A few more frames let the opposite outcome appear, should both happen.
        run.W.Frame(10);

        Assert.Contains("Min version : " + minimum + " version_android " + app, run.Infos);
        Assert.Equal(starts, run.Connecting);
        Assert.Equal(starts, GameBoot.Game!.Started);
        Assert.Equal(!starts, box.Shown);
        if (!starts)
        {
            Assert.Equal(GameBoot.Localization!.Get("update"), box.Caption);
            Assert.Equal(GameBoot.Localization.Get("vesrionOld"), box.Message);
        }
        if (minimum == "not a version")
        {
            // FindIndex gives -1 for a missing line, which the lower bound of 0 rejects. The upper
            // bound requires the gate's line to come before the start line.
            var gateLog = run.W.Test.Log.FindIndex(m => m.Text.StartsWith("Min version \"not a version\"", StringComparison.Ordinal));
            var started = run.W.Test.Log.FindIndex(m => m.Text.StartsWith("Game: started", StringComparison.Ordinal));
            Assert.InRange(gateLog, 0, started - 1);
        }
    }
}
