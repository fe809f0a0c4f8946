/*
 * Flattens a device snapshot and one logged exception into an ordered list of text pairs, which
 * LogRouter hands to an IReportSender as a web form. Build appends through three local helpers
 * that fix how text, integers and booleans are written. The capability flags carry no names of
 * their own, so they are joined by position with SupportFields.
 */
using System.Globalization;

namespace Ringfall.Game.Core.Logging;

/// <summary>The fields of the exception report, in the collector's order.</summary>
public static class ExceptionReportForm
{
    /// <summary>
    /// Position is the only link to IDeviceInfo.Supports: index 3, "supportsAudio", takes the
    /// fourth flag, which DesktopDeviceInfo gives as true. Reordering or inserting a name here
    /// requires the same change in each device's list.
    /// </summary>
    public static readonly string[] SupportFields =
    [
        "supports2DArrayTextures", "supports3DTextures", "supportsAccelerometer", "supportsAudio", "supportsComputeShaders",
        "supportsGyroscope", "supportsImageEffects", "supportsInstancing", "supportsLocationService", "supportsMotionVectors",
        "supportsRawShadowDepthSampling", "supportsRenderToCubemap", "supportsShadows", "supportsSparseTextures", "supportsVibration",
    ];

    /// <param name="backendId">The backend player id; null when no backend client exists, which leaves the field out.</param>
    public static List<KeyValuePair<string, string>> Build(string productName, string? backendId, IDeviceInfo d,
        string condition, string stackTrace, string version)
    {
        // 43 is the full field count: 28 single fields plus 15 capability flags. Without a backend
        // id the list ends at 42.
        var f = new List<KeyValuePair<string, string>>(43);
        void Add(string k, string v) => f.Add(new(k, v));
        void Int(string k, int v) => Add(k, v.ToString(CultureInfo.InvariantCulture));
        void Flag(string k, bool v) => Add(k, v ? "True" : "False");

        Add("_productName", productName);
        // Only null drops the field; an empty id, as given before login, is still sent as an empty
        // value.
        if (backendId is not null) Add("_backendId", backendId);
        Add("_lang", d.SystemLanguage);
        Add("platform", d.Platform);
        Add("deviceModel", d.DeviceModel);
        Add("deviceName", d.DeviceName);
        Add("deviceType", d.DeviceType);
        Int("graphicsDeviceID", d.GraphicsDeviceId);
        Add("graphicsDeviceName", d.GraphicsDeviceName);
        Add("graphicsDeviceType", d.GraphicsDeviceType);
        Add("graphicsDeviceVendor", d.GraphicsDeviceVendor);
        Int("graphicsDeviceVendorID", d.GraphicsDeviceVendorId);
        Add("graphicsDeviceVersion", d.GraphicsDeviceVersion);
        Int("graphicsMemorySize", d.GraphicsMemorySize);
        Flag("graphicsMultiThreaded", d.GraphicsMultiThreaded);
        Int("graphicsShaderLevel", d.GraphicsShaderLevel);
        Int("maxTextureSize", d.MaxTextureSize);
        Add("npotSupport", d.NpotSupport);
        Add("operatingSystem", d.OperatingSystem);
        Int("processorCount", d.ProcessorCount);
        Int("processorFrequency", d.ProcessorFrequency);
        Add("processorType", d.ProcessorType);
        Int("supportedRenderTargetCount", d.SupportedRenderTargetCount);
        // Checked before the loop because a shorter list would fail there on its index, and a
        // longer one would lose its extra flags unnoticed.
        if (d.Supports.Count != SupportFields.Length)
            throw new ArgumentException($"Device reports {d.Supports.Count} capability flags, the report needs {SupportFields.Length}");
        for (int i = 0; i < SupportFields.Length; i++) Flag(SupportFields[i], d.Supports[i]);
        Int("systemMemorySize", d.SystemMemorySize);
        Add("_condition", condition);
        Add("_stackTrace", stackTrace);
        Add("_version", version);
        Add("isLive", "true");
        return f;
    }
}
