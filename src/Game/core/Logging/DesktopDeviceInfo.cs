using System.Runtime.InteropServices;

namespace Ringfall.Game.Core.Logging;

/// <summary>
/// Device values of a desktop machine as .NET reports them. The renderer does not expose its graphics
/// adapter, so the graphics values say "unknown" or 0 rather than guess.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private const string Unknown = "unknown";

    public string SystemLanguage => Texts.SystemLanguages.Current.ToString();
    public string Platform => RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "WindowsPlayer"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSXPlayer" : "LinuxPlayer";
    public string DeviceModel => RuntimeInformation.OSArchitecture.ToString();
    public string DeviceName => Environment.MachineName;
    public string DeviceType => "Desktop";
    public int GraphicsDeviceId => 0;
    public string GraphicsDeviceName => Unknown;
    public string GraphicsDeviceType => "OpenGLCore";
    public string GraphicsDeviceVendor => Unknown;
    public int GraphicsDeviceVendorId => 0;
    public string GraphicsDeviceVersion => Unknown;
    public int GraphicsMemorySize => 0;
    public bool GraphicsMultiThreaded => false;
    public int GraphicsShaderLevel => 0;
    public int MaxTextureSize => 0;
    public string NpotSupport => "Full";
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public int ProcessorCount => Environment.ProcessorCount;
    public int ProcessorFrequency => 0;
    public string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();
    public int SupportedRenderTargetCount => 1;
    // 2D array and 3D textures, accelerometer, audio, compute shaders, gyroscope, image effects, instancing,
    // location, motion vectors, raw shadow depth, cube-map targets, shadows, sparse textures, vibration.
    public IReadOnlyList<bool> Supports { get; } =
        [false, false, false, true, false, false, true, false, false, false, false, false, false, false, false];
    public int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
